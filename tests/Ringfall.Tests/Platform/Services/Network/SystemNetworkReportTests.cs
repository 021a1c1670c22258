using Ringfall.Platform.Services.Network;

namespace Ringfall.Tests.Platform.Services.Network;

public sealed class SystemNetworkReportTests
{
    [Fact]
    public void The_system_is_asked_again_only_after_a_change_notice_or_once_the_kept_answer_is_old()
    {
        var clock = new StepClock();
        var answer = true;
        var asked = 0;
        using var report = new SystemNetworkReport(() => { asked++; return answer; }, clock, takesNotices: true);

        Assert.True(report.Read());
        answer = false;
        Assert.True(report.Read());
        Assert.Equal(1, asked);

        report.MarkChanged();
        Assert.False(report.Read());
        Assert.Equal(2, asked);

        answer = true;
        clock.Advance(SystemNetworkReport.RefreshInterval - TimeSpan.FromSeconds(1));
        Assert.False(report.Read());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(report.Read());
        Assert.Equal(3, asked);
    }

    [Fact]
    public void The_watch_of_a_real_system_takes_its_notices_where_it_gives_them_and_still_answers()
    {
        var asked = 0;
        using var report = SystemNetworkReport.FromSystem(() => { asked++; return true; });
        Assert.True(report.Read());
        Assert.True(report.Read());
        Assert.Equal(report.TakesNotices ? 1 : 2, asked);
    }

    [Fact]
    public void Without_change_notices_every_read_asks_and_a_failed_answer_is_asked_for_again()
    {
        var asked = 0;
        var fail = true;
        using var report = new SystemNetworkReport(
            () =>
            {
                asked++;
                return fail ? throw new System.Net.NetworkInformation.NetworkInformationException() : true;
            },
            new StepClock(),
            takesNotices: false);

        Assert.Throws<System.Net.NetworkInformation.NetworkInformationException>(() => report.Read());
        fail = false;
        Assert.True(report.Read());
        Assert.True(report.Read());
        Assert.Equal(3, asked);
    }

    private sealed class StepClock : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }
}
