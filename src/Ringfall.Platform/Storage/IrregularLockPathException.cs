namespace Ringfall.Platform.Storage;

/// <summary>The data folder's lock path is not a regular file, so the folder cannot be guarded; its message is one line for the player.</summary>
public sealed class IrregularLockPathException : IOException
{
    public IrregularLockPathException(string message)
        : base(message)
    {
    }
}
