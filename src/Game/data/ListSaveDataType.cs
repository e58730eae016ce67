/*
 * Writes a list field's element kind and type names into the class table, and the field's value as
 * a count followed by its elements.
 */
using System.Collections;

namespace Game.Data;

/// <summary>A list field; <see cref="mSelfClassName"/> names the list type with its element class inside "[[ … , ".</summary>
public class ListSaveDataType : BaseSaveDataType
{
    public string mSelfClassName = "";
    public SAVE_DATA_TYPE mListDataType;
    public string mCustomClassName = "";

    public override void SaveClassParam(FileContent file)
    {
        base.SaveClassParam(file);
        file.writeString(mSelfClassName);
        file.writeInt((int)mListDataType);
        // Present only after kind 10000, so a reader must check the kind before reading on.
        if (mListDataType == SAVE_DATA_TYPE.CustomClass) file.writeString(mCustomClassName);
    }

    public override void SaveContentExtends(FileContent file, object? value)
    {
        // Null is stored as count 0, exactly like an empty list, so the file cannot tell them
        // apart.
        if (value is not IList list) { file.writeInt(0); return; }
        file.writeInt(list.Count);
        for (int i = 0; i < list.Count; i++) SaveDataMgr.SaveProperty(file, mListDataType, list[i], mCustomClassName);
    }
}
