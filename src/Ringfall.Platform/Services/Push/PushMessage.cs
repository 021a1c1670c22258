namespace Ringfall.Platform.Services.Push;

/// <summary>A received push message: who sent it and its text, as the sender wrote them (not yet fit for a log line).</summary>
public sealed record PushMessage(string From, string Body, string MessageId);
