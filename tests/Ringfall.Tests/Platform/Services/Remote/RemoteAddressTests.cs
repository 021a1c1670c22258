using Ringfall.Platform.Services.Remote;

namespace Ringfall.Tests.Platform.Services.Remote;

public sealed class RemoteAddressTests
{
    [Theory]
    [InlineData("https://config.example.org/ringfall.json", true)]
    [InlineData("http://127.0.0.1:8080/config", true)]
    [InlineData("http://127.5.6.7/config", true)]
    [InlineData("http://localhost:9000/", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("http://config.example.org/ringfall.json", false)]
    [InlineData("http://10.0.0.1/config", false)]
    [InlineData("https://user:secret@example.org/", false)]
    [InlineData("ftp://example.org/config", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    public void Https_anywhere_and_plain_http_only_to_this_machine(string text, bool accepted)
    {
        var address = RemoteAddress.Parse(text, out var reason);

        Assert.Equal(accepted, address is not null);
        Assert.Equal(accepted, reason.Length == 0);
    }

    [Fact]
    public void Log_form_drops_path_and_query()
    {
        Assert.Equal("https://example.org", RemoteAddress.ForLog(new Uri("https://example.org/cfg?key=secret")));
    }
}
