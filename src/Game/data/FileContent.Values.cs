/*
 * Turns one table value at a time into bytes and back, with the column's type name choosing the
 * layout. Nothing in the data records a type, so read must be called with the same names in the
 * same order as writeUData was, or it misreads every later value. Both first separate references
 * from standard names, then switch on the type code, passing arrays through writeArray and
 * readArray. They work at the current position of the writer and reader that the object creates on
 * first use.
 */
namespace Game.Data;

public sealed partial class FileContent
{
    /// <summary>
    /// Writes <paramref name="value"/> in the binary form of <paramref name="typeStr"/>. A value of
    /// the wrong kind, or an absent value of a type that has no absent form, is a failure.
    /// </summary>
    public void writeUData(string typeStr, object? value)
    {
        // Must come before the switch: getParamType gives "Enemy" the code Universal and "Enemy[]"
        // the code UniversalArray, which would store these row indexes as text.
        if (!isStandardParam(typeStr))
        {
            if (typeStr.Contains("[]"))
            {
                // reference array: row indexes; an empty cell is stored as count 0
                writeArray(expect<int[]>(typeStr, value, true), writeInt);
            }
            else
            {
                // A single reference has no absent form, so null throws here.
                writeInt(expectValue<int>(typeStr, value));
            }
            return;
        }
        switch (getParamType(typeStr))
        {
            case IO_PARAM_TYPE.Bool: writeBool(expectValue<bool>(typeStr, value)); break;
            case IO_PARAM_TYPE.Byte: writeByte(expectValue<byte>(typeStr, value)); break;
            case IO_PARAM_TYPE.Short: writeShort(expectValue<short>(typeStr, value)); break;
            case IO_PARAM_TYPE.Int: writeInt(expectValue<int>(typeStr, value)); break;
            case IO_PARAM_TYPE.Float: writeFloat(expectValue<float>(typeStr, value)); break;
            // Null is stored as the placeholder text, and read hands that text back as it stands.
            case IO_PARAM_TYPE.String: writeString(expect<string>(typeStr, value, true) ?? DataText.NULL_STR); break;
            case IO_PARAM_TYPE.Vector3:
            {
                // Null becomes the zero vector, so it cannot be told from a real zero after
                // reading.
                var v = value == null ? Vector3.Zero : expectValue<Vector3>(typeStr, value);
                writeFloat(v.X); writeFloat(v.Y); writeFloat(v.Z);
                break;
            }
            case IO_PARAM_TYPE.Universal: writeString(expect<string>(typeStr, value, false)!); break;
            case IO_PARAM_TYPE.BoolArray: writeArray(expect<bool[]>(typeStr, value, true), writeBool); break;
            case IO_PARAM_TYPE.ShortArray: writeArray(expect<short[]>(typeStr, value, true), writeShort); break;
            case IO_PARAM_TYPE.ByteArray: writeArray(expect<byte[]>(typeStr, value, true), writeByte); break;
            case IO_PARAM_TYPE.IntArray: writeArray(expect<int[]>(typeStr, value, true), writeInt); break;
            case IO_PARAM_TYPE.FloatArray: writeArray(expect<float[]>(typeStr, value, true), writeFloat); break;
            case IO_PARAM_TYPE.StringArray: writeArray(expect<string[]>(typeStr, value, true), s => writeString(s ?? DataText.NULL_STR)); break;
            // The value is not even checked; read likewise consumes no bytes, which keeps the next
            // column aligned.
            case IO_PARAM_TYPE.Vector3Array: break; // no stored form
            case IO_PARAM_TYPE.UniversalArray: writeString(expect<string>(typeStr, value, true) ?? DataText.NULL_STR); break;
            case IO_PARAM_TYPE.IntArray2:
            {
                // {{1,2},{}} is stored as the ints 2, 2, 1, 2, 0: the outer count, then each group
                // with its own count.
                var outer = expect<int[]?[]>(typeStr, value, true);
                if (outer == null) { writeInt(0); break; }
                writeInt(outer.Length);
                // an empty inner group has no stored form of its own: it is written as count 0 and reads back absent
                for (int i = 0; i < outer.Length; i++) writeArray(outer[i], writeInt);
                break;
            }
        }
    }

    /// <summary>
    /// Null and a zero-length array produce the same bytes, a lone count of 0, and readArray
    /// returns null for both.
    /// </summary>
    void writeArray<T>(T[]? array, Action<T> writeOne)
    {
        if (array == null) { writeInt(0); return; }
        writeInt(array.Length);
        for (int i = 0; i < array.Length; i++) writeOne(array[i]);
    }

    /// <summary>
    /// Unboxing needs the exact type: a boxed int 5 is refused for "short", even though it would
    /// fit. The check runs before the write, so a refused value leaves no bytes behind.
    /// </summary>
    static T expectValue<T>(string typeStr, object? value) where T : struct
    {
        if (value is T t) return t;
        throw new TableFormatException("a \"" + typeStr + "\" column needs a " + typeof(T).Name + " value, not " + describe(value));
    }

    /// <summary>
    /// Returns null only when the value is null and absentAllowed is true.
    /// </summary>
    static T? expect<T>(string typeStr, object? value, bool absentAllowed) where T : class
    {
        if (value == null)
        {
            if (absentAllowed) return null;
            throw new TableFormatException("a \"" + typeStr + "\" column has no absent form");
        }
        if (value is T t) return t;
        throw new TableFormatException("a \"" + typeStr + "\" column needs a " + typeof(T).Name + " value, not " + describe(value));
    }

    static string describe(object? value) => value == null ? "an absent value" : value.GetType().Name + " " + value;

    // a page of flags holds one of two values in every row: they share two boxes
    static readonly object BoxedTrue = true, BoxedFalse = false;

    /// <summary>Reads one value of <paramref name="typeStr"/>: a boxed number, a string, a vector, an array or null.</summary>
    public object? read(string typeStr)
    {
        if (!isStandardParam(typeStr))
        {
            if (typeStr.Contains("[]")) return readArray(4, readInt);
            return readInt();
        }
        switch (getParamType(typeStr))
        {
            case IO_PARAM_TYPE.Bool: return readBool() ? BoxedTrue : BoxedFalse;
            case IO_PARAM_TYPE.Byte: return readByte();
            case IO_PARAM_TYPE.Short: return readShort();
            case IO_PARAM_TYPE.Int: return readInt();
            case IO_PARAM_TYPE.Float: return readFloat();
            case IO_PARAM_TYPE.String: return readString();
            // Arguments are evaluated left to right, which matches the X, Y, Z order of writing.
            case IO_PARAM_TYPE.Vector3: return new Vector3(readFloat(), readFloat(), readFloat());
            case IO_PARAM_TYPE.Universal: return readString();
            case IO_PARAM_TYPE.BoolArray: return readArray(1, readBool);
            case IO_PARAM_TYPE.ShortArray: return readArray(2, readShort);
            case IO_PARAM_TYPE.ByteArray: return readArray(1, readByte);
            case IO_PARAM_TYPE.IntArray: return readArray(4, readInt);
            case IO_PARAM_TYPE.FloatArray: return readArray(4, readFloat);
            case IO_PARAM_TYPE.StringArray: return readArray(1, readString);
            case IO_PARAM_TYPE.Vector3Array: return null;
            case IO_PARAM_TYPE.UniversalArray:
            {
                // Unlike the String case, text that isNullStr accepts comes back as null.
                var s = readString();
                return BaseTools.isNullStr(s) ? null : s;
            }
            case IO_PARAM_TYPE.IntArray2:
            {
                // Each group takes at least the 4 bytes of its own count, hence the element size.
                int n = readCount(4);
                if (n <= 0) return null;
                var outer = new int[]?[n];
                for (int i = 0; i < n; i++) outer[i] = readArray(4, readInt);
                return outer;
            }
        }
        return null;
    }

    /// <summary>
    /// elementSize is the fewest bytes one element can take; for a string that is 1, its length
    /// prefix.
    /// </summary>
    T[]? readArray<T>(int elementSize, Func<T> readOne)
    {
        int n = readCount(elementSize);
        // A negative count passes readCount and ends up here as absent.
        if (n <= 0) return null;
        var a = new T[n];
        for (int i = 0; i < n; i++) a[i] = readOne();
        return a;
    }

    /// <summary>An element count; one that the rest of the data could not hold is a failure.</summary>
    public int readCount(int elementSize)
    {
        int n = readInt();
        // The count's own 4 bytes are already consumed, so only the elements are measured. The
        // long product matters: 1073741824 * 4 would wrap to 0 as an int and pass, leading to a
        // huge allocation.
        if (n > 0 && (long)n * elementSize > getRemaining())
            throw new EndOfStreamException("count " + n + " runs past the end of " + mName);
        return n;
    }
}
