namespace Game.Data;

/// <summary>
/// Column type codes of the table files. The member order differs from the type-name order for
/// codes 9 and 10: the name "byte[]" has code 9 (<see cref="ShortArray"/>, 16-bit elements) and
/// "short[]" has code 10 (<see cref="ByteArray"/>, 8-bit elements). Lookups always go by name, so
/// both the writer and the reader agree and the stored files stay readable.
/// </summary>
public enum IO_PARAM_TYPE
{
    Bool = 0,
    Byte = 1,
    Short = 2,
    Int = 3,
    Float = 4,
    String = 5,
    Vector3 = 6,
    Universal = 7,
    BoolArray = 8,
    ShortArray = 9,
    ByteArray = 10,
    IntArray = 11,
    FloatArray = 12,
    StringArray = 13,
    Vector3Array = 14,
    UniversalArray = 15,
    IntArray2 = 16,
}
