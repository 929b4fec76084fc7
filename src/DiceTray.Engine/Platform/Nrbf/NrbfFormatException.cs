namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// The bytes are not a readable list stream: truncated, corrupt, over a size limit, or holding
/// something other than a generic list of objects. The message says what was wrong; the inner
/// exception, when there is one, is the decoder's own.
/// </summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message)
    {
    }

    public NrbfFormatException(string message, Exception? innerException) : base(message, innerException)
    {
    }
}
