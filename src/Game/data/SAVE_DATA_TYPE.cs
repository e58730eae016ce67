namespace Game.Data;

/// <summary>Field kinds of the save file; the number is what the file stores.</summary>
public enum SAVE_DATA_TYPE
{
    Bool = 0,
    Byte = 1,
    Short = 2,
    Int = 3,
    Long = 4,
    Float = 5,
    String = 6,
    /// <summary>Kinds up to this one are base kinds.</summary>
    MaxBaseData = 6,
    Array = 7,
    Array2 = 8,
    Array3 = 9,
    /// <summary>7–9 are array kinds; the number minus 6 is the depth.</summary>
    MaxArray = 9,
    List = 10,
    /// <summary>Maps are recognised but never saved.</summary>
    Dictionary = 11,
    Enum = 9000,
    CustomClass = 10000,
}
