using System.Runtime.Serialization;

namespace ToviLensa.Platform.Serialization;

/// <summary>
/// The bytes are not a stream of the expected shape: not MS-NRBF, truncated, another root class,
/// a missing or extra member, or a member of another type. The only failure <see cref="NrbfReader"/>
/// reports for bad content.
/// </summary>
public sealed class NrbfFormatException : SerializationException
{
    public NrbfFormatException(string message) : base(message) { }
    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}
