namespace Ringfall.Platform.Services.Remote;

/// <summary>Where the values of a <see cref="RemoteDocument"/> came from.</summary>
public enum RemoteDocumentOrigin
{
    /// <summary>No values: nothing to read, or every source failed.</summary>
    None,

    /// <summary>The JSON file in the data folder, which stands in for a server on a machine without one.</summary>
    LocalFile,

    /// <summary>The remote address, just now.</summary>
    Server,

    /// <summary>The copy kept from the last good answer of the remote address, because it could not answer now.</summary>
    Cache,
}
