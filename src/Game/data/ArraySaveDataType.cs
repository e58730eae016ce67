namespace Game.Data;

/// <summary>An array field of depth 1 to 3; the innermost elements are of a base kind or a saved class.</summary>
public class ArraySaveDataType : BaseSaveDataType
{
    public SAVE_DATA_TYPE mArrayDataType;
    public string mCustomClassName = "";

    public override void SaveClassParam(FileContent file)
    {
        base.SaveClassParam(file);
        file.writeInt((int)mArrayDataType);
        if (mArrayDataType == SAVE_DATA_TYPE.CustomClass) file.writeString(mCustomClassName);
    }

    public override bool isSameType(BaseSaveDataType? other) =>
        base.isSameType(other) && other is ArraySaveDataType a && a.mArrayDataType == mArrayDataType
        && (mArrayDataType != SAVE_DATA_TYPE.CustomClass || a.mCustomClassName == mCustomClassName);

    public override void SaveContentExtends(FileContent file, object? value) => writeArray(file, value as Array, (int)mType - 6);

    /// <summary>Count (0 when absent), then each element; an inner level is written as an array one level shallower.</summary>
    void writeArray(FileContent file, Array? array, int depth)
    {
        if (array == null) { file.writeInt(0); return; }
        file.writeInt(array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            var element = array.GetValue(i);
            if (depth > 1) writeArray(file, element as Array, depth - 1);
            else SaveDataMgr.SaveProperty(file, mArrayDataType, element, mCustomClassName);
        }
    }
}
