using System.ComponentModel;
using System.Diagnostics;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services;

namespace Ringfall.Tests.Platform.Services;

public sealed class DesktopUrlOpenerTests
{
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    private DesktopUrlOpener Opener(Func<ProcessStartInfo, bool>? start = null) =>
        new(_log, start ?? (info =>
        {
            _started.Add(info);
            return true;
        }));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///home")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("ftp://example.org/file")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\"; rm -rf ~")]
    [InlineData("https://example.org/it's")]
    [InlineData("https://example.org/`id`")]
    [InlineData("https://example.org/$(id)|x")]
    [InlineData("https://example.org/\tx")]
    [InlineData("https://example.org/\nx")]
    [InlineData(" https://example.org/")]
    [InlineData("https://exämple.org/")]
    [InlineData("https://user:secret@example.org/")]
    [InlineData("https:///path-only")]
    [InlineData("/relative/path")]
    [InlineData("example.org")]
    [InlineData("-https://example.org")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.ringfall.game&x=1")]
    [InlineData("market://details?id=nodots")]
    [InlineData("market://search?q=ringfall")]
    [InlineData("")]
    public void A_link_that_is_not_a_plain_web_or_store_link_is_refused_and_reported_without_starting_anything(string url)
    {
        Assert.False(Opener().OpenUrl(url));

        Assert.Empty(_started);
        Assert.Contains(_log.Lines, l => l.StartsWith("warning: open link:", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void An_overlong_link_is_refused()
    {
        var url = "https://example.org/" + new string('a', DesktopUrlOpener.MaximumLength);

        Assert.False(Opener().OpenUrl(url));
        Assert.Empty(_started);
    }

    [Theory]
    [InlineData("https://example.org/ringfall?x=1&y=2#top", "https://example.org/ringfall?x=1&y=2#top")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.ringfall.game", DesktopUrlOpener.StorePageBase + "com.ringfall.game")]
    public void A_web_link_goes_to_the_desktop_opener_as_its_only_argument_without_a_shell(string url, string handed)
    {
        Assert.True(Opener().OpenUrl(url));

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal([handed], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        var expected = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(expected, start.FileName);
    }

    [Fact]
    public void An_opener_that_cannot_be_started_is_reported_not_thrown()
    {
        var failing = Opener(_ => throw new Win32Exception(2, "No such file or directory"));
        var declining = Opener(_ => false);

        Assert.False(failing.OpenUrl("https://example.org/"));
        Assert.False(declining.OpenUrl("https://example.org/"));
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("warning: open link:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_World_without_an_opener_reports_the_link_and_opens_nothing()
    {
        var world = new World(new WorldOptions { Log = _log });

        Assert.False(IUrlOpener.Open(world, "https://example.org/"));
        Assert.Contains(_log.Lines, l => l.Contains("no link opener", StringComparison.Ordinal));
    }

    [Fact]
    public void Control_characters_of_a_refused_link_reach_the_log_escaped()
    {
        Opener().OpenUrl("javascript:x\u001b[2J");

        Assert.DoesNotContain(_log.Lines, l => l.Contains('\u001b', StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("\\u001b", StringComparison.Ordinal));
    }
}
