namespace Ringfall.Platform.Input;

/// <summary>
/// The keys the player chose for the actions that can be remapped (smash, pause), a World service the desktop
/// input reads every frame. The navigation keys (Escape, Enter, Tab, the arrows) and the window keys (F11,
/// Alt) are fixed: menus must stay reachable whatever is bound, so they are refused, as is a key another
/// action already has. Storing the choice is the game's business (its profile).
/// </summary>
public sealed class KeyBindings
{
    public const Key DefaultSmash = Key.Space;
    public const Key DefaultPause = Key.P;

    private Key _smash = DefaultSmash;
    private Key _pause = DefaultPause;

    /// <summary>The World's bindings, made with the defaults on first use.</summary>
    public static KeyBindings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bindings = world.Services.Get<KeyBindings>();
        if (bindings is null)
        {
            bindings = new KeyBindings();
            world.Services.Set(bindings);
        }

        return bindings;
    }

    public Key this[KeyAction action] => action == KeyAction.Smash ? _smash : _pause;

    /// <summary>Whether a key is kept for the menus or the window and so cannot be bound.</summary>
    public static bool IsReserved(Key key) => key switch
    {
        Key.None or Key.Escape or Key.Enter or Key.KeypadEnter or Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right
            or Key.F11 or Key.F12 or Key.LeftAlt or Key.RightAlt or Key.LeftShift or Key.RightShift => true,
        _ => false,
    };

    /// <summary>The key's name as a player reads it on a key cap.</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.None => "none",
        Key.Space => "Space",
        Key.Enter or Key.KeypadEnter => "Enter",
        Key.Escape => "Esc",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.Zero and <= Key.Nine => ((char)key).ToString(),
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> unless it is reserved, unknown or taken by the
    /// other action; then <paramref name="refusal"/> says why, for the player, and nothing changes.
    /// Binding an action to the key it already has succeeds.
    /// </summary>
    public bool TryBind(KeyAction action, Key key, out string? refusal)
    {
        refusal = null;
        if (!Enum.IsDefined(key) || IsReserved(key))
        {
            refusal = $"{NameOf(key)} is kept for the menus and cannot be bound.";
            return false;
        }

        var other = action == KeyAction.Smash ? KeyAction.Pause : KeyAction.Smash;
        if (this[other] == key)
        {
            refusal = $"{NameOf(key)} is already the {(other == KeyAction.Smash ? "smash" : "pause")} key.";
            return false;
        }

        if (action == KeyAction.Smash)
        {
            _smash = key;
        }
        else
        {
            _pause = key;
        }

        return true;
    }
}
