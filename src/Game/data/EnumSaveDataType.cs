namespace Game.Data;

/// <summary>An enumeration field, stored as its int value.</summary>
public class EnumSaveDataType : BaseSaveDataType
{
    /// <summary>The enumeration's full class name ("TankBuf+BType" for one declared inside a class).</summary>
    public string mEnumName = "";

    /// <summary>Never read or written.</summary>
    public int mValue;

    public override void SaveClassParam(FileContent file)
    {
        base.SaveClassParam(file);
        file.writeString(mEnumName);
    }
}
