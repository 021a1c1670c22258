using System.Text.Json;

namespace Ringfall.Platform.Services.Remote;

/// <summary>
/// One fetch's outcome: the values (a flat JSON object's properties) or none, where they came from, and
/// a response code in HTTP's terms: 200 read, 404 nothing there, 500 unreadable, the server's own status,
/// or 0 when no connection could be made.
/// </summary>
public sealed record RemoteDocument(
    IReadOnlyDictionary<string, JsonElement>? Values,
    RemoteDocumentOrigin Origin,
    int Response,
    string Problem,
    TimeSpan? RetryAfter = null)
{
    public static RemoteDocument Nothing(int response, string problem, TimeSpan? retryAfter = null) =>
        new(null, RemoteDocumentOrigin.None, response, problem, retryAfter);
}
