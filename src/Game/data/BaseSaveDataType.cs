namespace Game.Data;

/// <summary>
/// Describes one saved field: its kind and name. Base kinds use this class itself; arrays, lists,
/// enumerations and saved classes have their own descriptors. Descriptors are written at the head
/// of the save file so a later version of the game can read older values field by field.
/// </summary>
public class BaseSaveDataType
{
    public SAVE_DATA_TYPE mType;
    public string mPropertyName = "";

    public BaseSaveDataType() { }

    public BaseSaveDataType(SAVE_DATA_TYPE type, string name)
    {
        mType = type;
        mPropertyName = name;
    }

    /// <summary>Writes the descriptor: kind, field name, then what the kind needs.</summary>
    public virtual void SaveClassParam(FileContent file)
    {
        file.writeInt((int)mType);
        file.writeString(mPropertyName);
    }

    /// <summary>Whether a value read with <paramref name="other"/> may be stored into a field this descriptor describes.</summary>
    public virtual bool isSameType(BaseSaveDataType? other) => other != null && other.GetType() == GetType() && other.mType == mType;

    /// <summary>Writes values of the kinds <see cref="SaveDataMgr.SaveProperty"/> does not handle (arrays, lists).</summary>
    public virtual void SaveContentExtends(FileContent file, object? value) { }

    /// <summary>The class name a saved-class value of this field is written by (none for other kinds).</summary>
    internal virtual string? valueClassName => null;

    /// <summary>Writes one value of this field.</summary>
    public void SaveContent(FileContent file, object? value)
    {
        if (!SaveDataMgr.SaveProperty(file, mType, value, valueClassName)) SaveContentExtends(file, value);
    }

    /// <summary>Reads one descriptor; an unknown kind gives null (the stored table is then unusable).</summary>
    public static BaseSaveDataType? LoadClassParam(FileContent file)
    {
        var kind = (SAVE_DATA_TYPE)file.readInt();
        if (kind >= SAVE_DATA_TYPE.Bool && kind <= SAVE_DATA_TYPE.MaxBaseData)
            return new BaseSaveDataType(kind, file.readString());
        if (kind >= SAVE_DATA_TYPE.Array && kind <= SAVE_DATA_TYPE.MaxArray)
        {
            var a = new ArraySaveDataType { mType = kind, mPropertyName = file.readString() };
            a.mArrayDataType = (SAVE_DATA_TYPE)file.readInt();
            if (a.mArrayDataType == SAVE_DATA_TYPE.CustomClass) a.mCustomClassName = file.readString();
            return a;
        }
        switch (kind)
        {
            case SAVE_DATA_TYPE.List:
            {
                var l = new ListSaveDataType { mType = kind, mPropertyName = file.readString() };
                l.mSelfClassName = file.readString();
                l.mListDataType = (SAVE_DATA_TYPE)file.readInt();
                if (l.mListDataType == SAVE_DATA_TYPE.CustomClass) l.mCustomClassName = file.readString();
                return l;
            }
            case SAVE_DATA_TYPE.Enum:
                return new EnumSaveDataType { mType = kind, mPropertyName = file.readString(), mEnumName = file.readString() };
            case SAVE_DATA_TYPE.CustomClass:
                return new CustomSaveDataType { mType = kind, mPropertyName = file.readString(), mClassName = file.readString() };
        }
        return null;
    }

    /// <summary>Reads one value described by <paramref name="descriptor"/> (a stored descriptor).</summary>
    public static object? LoadContent(FileContent file, BaseSaveDataType descriptor) =>
        SaveDataMgr.Ins.filling(() => SaveDataMgr.Ins.loadContent(file, descriptor, true));
}
