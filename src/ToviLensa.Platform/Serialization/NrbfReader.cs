using System.Buffers;
using System.Collections.Immutable;
using System.Formats.Nrbf;
using System.Reflection;
using System.Reflection.Metadata;

namespace ToviLensa.Platform.Serialization;

/// <summary>
/// Reads an MS-NRBF stream and maps it onto a shape: an <see cref="NrbfObject"/> whose class name, member names
/// and member kinds (and, for nested objects, nested shapes) say what the stream must hold. Values of the shape
/// are ignored. Any arrangement of records the reference serialiser writes is accepted, members in any order;
/// array, object and dictionary members may be null (a null nested object in the shape accepts only null).
/// Bytes after the message end are ignored. Anything else is refused with <see cref="NrbfFormatException"/>.
/// The arrangement the serialiser itself writes for the shape is read straight from the bytes; every other
/// stream goes through the base library's decoder, which alone decides what is refused.
/// </summary>
public static class NrbfReader
{
    /// <summary>Longest message read; the game's files are a few kilobytes.</summary>
    public const int MaxLength = 1 << 20;

    /// <summary>Deepest nesting of records read.</summary>
    internal const int MaxDepth = 32;

    /// <param name="libraryName">The library of the shape's classes; classes are matched by full name and the library's simple name.</param>
    /// <exception cref="NrbfFormatException">The stream does not hold the shape.</exception>
    /// <exception cref="IOException">Reading the stream itself failed.</exception>
    public static NrbfObject Read(Stream stream, NrbfObject shape, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(shape);
        string library = SimpleName(libraryName);
        shape.CheckNames();
        // Read up front, so that failures of the stream stay apart from failures of its content.
        byte[] buffer = ReadPrefix(stream, out int length);
        try
        {
            // The arrangement the serialiser writes is read directly; anything else goes through the decoder.
            return CanonicalReader.TryRead(buffer.AsSpan(0, length), shape, libraryName, library) ?? Decode(buffer, length, shape, library);
        }
        finally
        {
            // Nothing read keeps a reference to the bytes.
            Return(buffer);
        }
    }

    /// <summary>The canonical arrangement read directly; null where it declines. For tests that hold it against <see cref="ReadDecoded"/>.</summary>
    internal static NrbfObject ReadCanonical(byte[] bytes, NrbfObject shape, string libraryName) =>
        CanonicalReader.TryRead(bytes, shape, libraryName, SimpleName(libraryName));

    /// <summary>Every stream through the decoder, as <see cref="Read"/> does when the direct reading declines.</summary>
    internal static NrbfObject ReadDecoded(byte[] bytes, NrbfObject shape, string libraryName) =>
        Decode(bytes, bytes.Length, shape, SimpleName(libraryName));

    static NrbfObject Decode(byte[] bytes, int length, NrbfObject shape, string library)
    {
        try
        {
            ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes, 0, length, writable: false), options: null, leaveOpen: true);
            return new Mapper(library).Class(root, shape, "root");
        }
        catch (NrbfFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports bad input through several exception types; to the caller it is all one thing.
            throw new NrbfFormatException($"Not a readable {shape.ClassName} stream: {e.Message}", e);
        }
    }

    // Parsing the library name costs more than reading a coin file; callers pass the same one each time.
    sealed record LibraryName(string Full, string Simple);
    static LibraryName s_LastLibrary;

    static string SimpleName(string libraryName)
    {
        LibraryName last = s_LastLibrary;
        if (last != null && string.Equals(last.Full, libraryName)) return last.Simple;
        last = new LibraryName(libraryName, new AssemblyName(libraryName).Name);
        s_LastLibrary = last;
        return last.Simple;
    }

    /// <summary>Up to <see cref="MaxLength"/> bytes, into a pooled buffer for <see cref="Return"/>.</summary>
    static byte[] ReadPrefix(Stream stream, out int length)
    {
        bool seekable = stream.CanSeek;
        int limit = seekable ? (int)Math.Min(Math.Max(0, stream.Length - stream.Position), MaxLength) : MaxLength;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(seekable ? limit : 4096);
        length = 0;
        try
        {
            while (length < limit)
            {
                if (length == buffer.Length)
                {
                    byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Min(limit, 2 * buffer.Length));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    Return(buffer);
                    buffer = larger;
                }
                int n = stream.Read(buffer, length, Math.Min(buffer.Length, limit) - length);
                if (n == 0) break;
                length += n;
            }
            return buffer;
        }
        catch
        {
            Return(buffer);
            throw;
        }
    }

    static void Return(byte[] buffer)
    {
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
    }

    sealed class Mapper(string library)
    {
        // Every pair after the first shares the first one's type name, so a name is checked once.
        TypeName m_DictionaryType;
        TypeName m_PairType;

        public NrbfObject Class(ClassRecord record, NrbfObject shape, string path, int depth = 0)
        {
            // A stream that refers back to itself must not lead a shape that does the same into endless depth.
            if (depth > MaxDepth) throw Refuse($"{path} nests deeper than {MaxDepth}");
            if (record.TypeName.FullName != shape.ClassName || record.TypeName.AssemblyName?.Name != library)
                throw Refuse($"{path} is {record.TypeName.AssemblyQualifiedName}, not {shape.ClassName}");
            ExpectMembers(record, path, shape.Members.Length);

            var result = new NrbfObject(shape.ClassName);
            foreach (NrbfMember member in shape.Members)
            {
                string at = path + "." + member.Name;
                if (!record.HasMember(member.Name)) throw Refuse($"{at} is missing");
                object raw = record.GetRawValue(member.Name);
                switch (member.Kind, raw)
                {
                    case (NrbfMemberKind.Int64, long value): result.AddRead(member, value, null); break;
                    case (NrbfMemberKind.Int32, int value): result.AddRead(member, value, null); break;
                    case (NrbfMemberKind.Boolean, bool value): result.AddRead(member, value ? 1 : 0, null); break;
                    case (NrbfMemberKind.DateTime, DateTime value): result.AddRead(member, NrbfObject.DateBits(value), null); break;
                    case (NrbfMemberKind.Int32Array or NrbfMemberKind.Object or NrbfMemberKind.IntBoolDictionary, null): result.AddRead(member, 0, null); break;
                    case (NrbfMemberKind.Int32Array, SZArrayRecord<int> array): result.AddRead(member, 0, array.GetArray()); break;
                    case (NrbfMemberKind.Object, ClassRecord nested) when member.Reference is NrbfObject nestedShape:
                        result.AddRead(member, 0, Class(nested, nestedShape, at, depth + 1));
                        break;
                    case (NrbfMemberKind.IntBoolDictionary, ClassRecord dictionary): result.AddRead(member, 0, Dictionary(dictionary, at)); break;
                    default: throw Refuse($"{at} holds {Describe(raw)}, not {member.Kind}");
                }
            }
            return result;
        }

        IntBoolDictionary Dictionary(ClassRecord record, string path)
        {
            if (!IsGeneric(record.TypeName, ref m_DictionaryType, "System.Collections.Generic.Dictionary`2"))
                throw Refuse($"{path} is {record.TypeName.AssemblyQualifiedName}, not a dictionary of Int32 to Boolean");
            int version = Int32(record, "Version", path);
            int hashSize = Int32(record, "HashSize", path);
            if (hashSize < 0) throw Refuse($"{path}.HashSize is negative");
            // The comparer is not kept (the dictionary always uses the default one); any object will do.
            if (!record.HasMember("Comparer") || record.GetRawValue("Comparer") is not ClassRecord)
                throw Refuse($"{path}.Comparer is missing");
            // Without a bucket table the dictionary writes no pairs.
            ExpectMembers(record, path, hashSize == 0 ? 3 : 4);
            if (hashSize == 0) return IntBoolDictionary.FromStream(version, 0, []);

            if (!record.HasMember("KeyValuePairs") || record.GetRawValue("KeyValuePairs") is not SZArrayRecord<SerializationRecord> array)
                throw Refuse($"{path}.KeyValuePairs is missing");
            var pairs = new List<KeyValuePair<int, bool>>(array.Length);
            foreach (SerializationRecord element in array.GetArray())
            {
                if (element is not ClassRecord pair || !IsGeneric(pair.TypeName, ref m_PairType, "System.Collections.Generic.KeyValuePair`2"))
                    throw Refuse($"{path}.KeyValuePairs holds {Describe(element)}, not a pair of Int32 and Boolean");
                ExpectMembers(pair, path, 2);
                int key = Int32(pair, "key", path);
                if (!pair.HasMember("value") || pair.GetRawValue("value") is not bool value) throw Refuse($"{path} has a pair without a Boolean value");
                pairs.Add(new KeyValuePair<int, bool>(key, value));
            }
            return IntBoolDictionary.FromStream(version, hashSize, pairs) ?? throw Refuse($"{path} holds a key twice");
        }

        /// <summary>
        /// A generic of the base library over Int32 and Boolean. The arguments' library versions are not
        /// compared: streams from other runtimes name the same types.
        /// </summary>
        static bool IsGeneric(TypeName name, ref TypeName accepted, string definition)
        {
            if (ReferenceEquals(name, accepted)) return true;
            if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != definition) return false;
            ImmutableArray<TypeName> arguments = name.GetGenericArguments();
            if (arguments.Length != 2 || arguments[0].FullName != "System.Int32" || arguments[1].FullName != "System.Boolean") return false;
            accepted = name;
            return true;
        }

        static int Int32(ClassRecord record, string name, string path) =>
            record.HasMember(name) && record.GetRawValue(name) is int value ? value : throw Refuse($"{path}.{name} is not an Int32");

        static void ExpectMembers(ClassRecord record, string path, int count)
        {
            int found = record.MemberNames.Count();
            if (found != count) throw Refuse($"{path} has {found} members, not {count}");
        }

        static string Describe(object raw) => raw switch
        {
            null => "null",
            ClassRecord record => record.TypeName.FullName,
            SerializationRecord record => record.RecordType.ToString(),
            _ => raw.GetType().Name,
        };

        static NrbfFormatException Refuse(string message) => new(message);
    }
}
