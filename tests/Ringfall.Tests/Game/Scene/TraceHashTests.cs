using System.Reflection;
using System.Text;
using Ringfall.Game.Profile;
using Ringfall.Platform.Diagnostics;
using Xunit.Abstractions;

namespace Ringfall.Tests.Game.Scene;

/// <summary>
/// A long autoplay run folded into one hash (a digest, so it is the same in every process): the ball's height every frame, then every log line, analytics
/// event and stored value. Two runs on one machine must agree; the printed value lets a refactoring show
/// that it kept the game's behaviour exactly.
/// </summary>
public sealed class TraceHashTests(ITestOutputHelper output)
{
    public const int Frames = 40_000;

    internal static string Trace(int seed, int frames)
    {
        var play = PlayWorld.Create(seed, autoplay: true);
        var text = new StringBuilder();
        for (var i = 0; i < frames; i++)
        {
            play.World.Step(PlayWorld.Frame);
            text.Append(BitConverter.SingleToInt32Bits(play.Mover.Transform.Position.Y)).Append(',');
        }

        text.Append('\n');
        foreach (var line in ((MemoryLog)play.World.Log).Lines)
        {
            text.Append(line).Append('\n');
        }

        foreach (var (name, parameters) in play.World.Singletons.GetOrCreate<Ringfall.Game.Telemetry.AnalyticsJournal>().Events)
        {
            text.Append(name);
            foreach (var pair in parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                text.Append(' ').Append(pair.Key).Append('=').Append(pair.Value);
            }

            text.Append('\n');
        }

        var keys = typeof(ProfileKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Order(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (play.Prefs.HasKey(key))
            {
                text.Append(key).Append('=').Append(play.Prefs.GetString(key, "")).Append('|')
                    .Append(play.Prefs.GetInt(key, 0)).Append('|').Append(play.Prefs.GetFloat(key, 0f)).Append('\n');
            }
        }

        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16];
    }

    [Fact]
    public void A_long_autoplay_run_repeats_exactly()
    {
        var first = Trace(seed: 1, Frames);
        var second = Trace(seed: 1, Frames);
        output.WriteLine($"trace hash, seed 1, {Frames} frames: {first}");
        Assert.Equal(first, second);
    }
}
