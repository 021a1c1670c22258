using System.Net;
using System.Net.Sockets;

namespace Ringfall.Platform.Services.Remote;

/// <summary>
/// The addresses the game fetches from and uploads to: https anywhere, plain http only to this machine's
/// loopback addresses (a local test server), and nothing else, so values and events never cross a network
/// in clear.
/// </summary>
public static class RemoteAddress
{
    /// <summary>
    /// <paramref name="text"/> as an absolute https link, or an http link to localhost or a loopback address,
    /// with a host and no user name; otherwise null, with why in <paramref name="reason"/>.
    /// </summary>
    public static Uri? Parse(string? text, out string reason)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "no address given";
            return null;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            reason = "not an absolute web address";
            return null;
        }

        if (uri.UserInfo.Length > 0)
        {
            reason = "a user name or password in the address (they would be sent and logged in clear)";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            reason = "";
            return uri;
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (IsLoopback(uri))
            {
                reason = "";
                return uri;
            }

            reason = "plain http is only accepted for this machine (localhost, 127.0.0.1, ::1); use https";
            return null;
        }

        reason = "only https (or http to this machine) is accepted";
        return null;
    }

    /// <summary>Whether <paramref name="uri"/> names this machine: "localhost" or a loopback IP address.</summary>
    public static bool IsLoopback(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address)
            && (address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
            && IPAddress.IsLoopback(address);
    }

    /// <summary>The address without its path and query, for log lines: a query may carry a key.</summary>
    public static string ForLog(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return uri.GetLeftPart(UriPartial.Authority);
    }
}
