using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Push;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Platform.Services.Push;

public sealed class PushInboxTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly World _world;
    private readonly PushInbox _inbox;
    private readonly List<PushMessage> _received = [];

    public PushInboxTests()
    {
        _world = new World(new WorldOptions { Seed = 1, Log = _log });
        _inbox = new PushInbox(_folder.Path, _world.Dispatcher, _log);
        _inbox.MessageReceived += (_, message) => _received.Add(message);
        Directory.CreateDirectory(Path.Combine(_folder.Path, PushInbox.FolderName));
    }

    public void Dispose()
    {
        _inbox.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_message_is_delivered_on_the_main_loop_and_then_leaves_the_inbox()
    {
        var file = Drop("0001.json", """{ "from": "ringfall-team", "body": "New skins in the shop" }""");

        _inbox.Poll();
        Assert.Empty(_received);
        Assert.True(File.Exists(file));

        _world.Step(0.02);
        Assert.Equal(new PushMessage("ringfall-team", "New skins in the shop", "0001"), Assert.Single(_received));
        Assert.False(File.Exists(file));

        _inbox.Poll();
        _world.Step(0.02);
        Assert.Single(_received);
    }

    [Theory]
    [InlineData("""{ "body": "no sender" }""")]
    [InlineData("""{ "from": "", "body": "empty sender" }""")]
    [InlineData("""{ "from": 7, "body": "number sender" }""")]
    [InlineData("""[ "from", "body" ]""")]
    public void A_file_that_is_not_a_message_is_moved_aside_with_a_log_line(string content)
    {
        Drop("bad.json", content);

        _inbox.Poll();
        _world.Step(0.02);

        Assert.Empty(_received);
        Assert.True(File.Exists(Path.Combine(_folder.Path, PushInbox.FolderName, PushInbox.RejectedFolderName, "bad.json")));
        Assert.Contains(_log.Lines, l => l.Contains("is not a message", StringComparison.Ordinal));
    }

    [Fact]
    public void A_half_written_file_waits_and_a_hidden_one_is_left_alone()
    {
        Drop("late.json", """{ "from": "a", "bo""");
        Drop(".writing.json", """{ "from": "a", "body": "b" }""");

        _inbox.Poll();
        _world.Step(0.02);

        Assert.Empty(_received);
        Assert.True(File.Exists(Path.Combine(_folder.Path, PushInbox.FolderName, "late.json")));
    }

    [Fact]
    public void The_token_is_made_once_per_installation_and_kept_for_the_owner_only()
    {
        var first = _inbox.ReadOrMakeToken();
        using var again = new PushInbox(_folder.Path, _world.Dispatcher, _log);

        Assert.Equal(first, again.ReadOrMakeToken());
        Assert.True(first.Length >= 40);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder.Path, PushInbox.TokenFileName)));
        }

        Assert.DoesNotContain(_log.Lines, l => l.Contains(first, StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_registration_on_raises_the_token_on_the_main_loop()
    {
        string? token = null;
        _inbox.TokenReceived += (_, t) => token = t;

        _inbox.TokenRegistrationOnInitEnabled = true;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (token is null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            _world.Step(0.02);
        }

        Assert.Equal(_inbox.ReadOrMakeToken(), token);
    }

    private string Drop(string name, string content)
    {
        var path = Path.Combine(_folder.Path, PushInbox.FolderName, name);
        File.WriteAllText(path, content);
        return path;
    }
}
