/*
 * Checks which keys KeyBindings accepts for its two actions and what it says when it refuses one.
 * A new set starts with Space for smash and P for pause, and each test binds keys from there
 * through TryBind.
 */
using Ringfall.Platform.Input;

namespace Ringfall.Tests.Platform.Input;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Binding an action to the key it already has succeeds. A key value without a name is refused
    /// too, and its number appears in the message.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.Smash, Key.P, false, "P is already the pause key.")]
    [InlineData(KeyAction.Pause, Key.Space, false, "Space is already the smash key.")]
    [InlineData(KeyAction.Smash, Key.Escape, false, "Esc is kept for the menus and cannot be bound.")]
    [InlineData(KeyAction.Pause, Key.Enter, false, "Enter is kept for the menus and cannot be bound.")]
    [InlineData(KeyAction.Pause, Key.F11, false, "F11 is kept for the menus and cannot be bound.")]
    [InlineData(KeyAction.Smash, Key.Down, false, "Down is kept for the menus and cannot be bound.")]
    [InlineData(KeyAction.Smash, (Key)12345, false, "12345 is kept for the menus and cannot be bound.")]
    [InlineData(KeyAction.Smash, Key.Space, true, null)]
    [InlineData(KeyAction.Smash, Key.J, true, null)]
    [InlineData(KeyAction.Pause, Key.Backspace, true, null)]
    public void A_key_is_bound_unless_it_is_kept_for_the_menus_or_the_other_action_has_it(KeyAction action, Key key, bool bound, string? refusal)
    {
        var bindings = new KeyBindings();
        Assert.Equal(bound, bindings.TryBind(action, key, out var why));
        Assert.Equal(refusal, why);
        // A refused key leaves the default in place: after trying P for smash, smash is still
        // Space.
        Assert.Equal(bound ? key : action == KeyAction.Smash ? Key.Space : Key.P, bindings[action]);
    }

    [Fact]
    public void Once_the_smash_key_has_moved_its_old_key_is_free_for_pause()
    {
        var bindings = new KeyBindings();
        Assert.True(bindings.TryBind(KeyAction.Smash, Key.K, out _));
        Assert.True(bindings.TryBind(KeyAction.Pause, Key.Space, out _));
        // Refused now because pause holds Space; the attempt must leave both bindings as they
        // were.
        Assert.False(bindings.TryBind(KeyAction.Smash, Key.Space, out _));
        Assert.Equal((Key.K, Key.Space), (bindings[KeyAction.Smash], bindings[KeyAction.Pause]));
    }
}
