using System.Collections;
using System.Reflection;

namespace Game.Data;

public partial class SaveDataMgr
{
    /// <summary>
    /// Nesting deeper than this is taken for a cycle in the record and fails the save; a file that
    /// nests deeper is damaged (reading it on would only run out of stack).
    /// </summary>
    const int MAX_DEPTH = 64;
    int saveDepth;
    int loadDepth;

    /// <summary>True while a load fills the record; false while the file is only checked (nothing is built then).</summary>
    bool building;

    /// <summary>
    /// Writes the saved fields of <paramref name="obj"/> by the now table of its class. With
    /// <paramref name="needJudgeNull"/>, a presence flag comes first (false, and nothing else, for null).
    /// </summary>
    public static void SaveData(FileContent file, object? obj, bool needJudgeNull) => Ins.saveObject(file, obj, needJudgeNull, null);

    internal void saveObject(FileContent file, object? obj, bool needJudgeNull, string? className)
    {
        if (needJudgeNull)
        {
            file.writeBool(obj != null);
            if (obj == null) return;
        }
        if (obj == null) return;
        // a field's value is written by the class the field declares, which is also what the reader builds
        var name = className ?? ReflexTools.getClassName(obj.GetType());
        if (!plans.TryGetValue(name, out var plan)) return;
        if (!plan.type.IsInstanceOfType(obj)) throw new TableFormatException("a " + obj.GetType().Name + " cannot be saved as " + name);
        if (++saveDepth > MAX_DEPTH)
        {
            saveDepth = 0;
            throw new TableFormatException("the saved objects nest deeper than " + MAX_DEPTH + " levels (a cycle through " + name + "?)");
        }
        try
        {
            for (int i = 0; i < plan.fields.Length; i++) plan.descriptors[i].SaveContent(file, plan.fields[i].GetValue(obj));
        }
        finally
        {
            if (saveDepth > 0) saveDepth--;
        }
    }

    /// <summary>
    /// Fills <paramref name="obj"/> from the file by the history table of its class: every stored
    /// field is read; it is stored only where the class still has a field of that name and kind.
    /// With <paramref name="needJudgeNull"/>, a presence flag is read first.
    /// </summary>
    public static void LoadData(FileContent file, object obj, bool needJudgeNull)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (needJudgeNull && !file.readBool()) return;
        Ins.filling(() => Ins.loadObject(file, ReflexTools.getClassName(obj.GetType()), obj, true));
    }

    /// <summary>Runs a read that builds what it reads (the public one-value reads).</summary>
    internal T filling<T>(Func<T> read)
    {
        bool was = building;
        building = true;
        try { return read(); }
        finally { building = was; }
    }

    internal void filling(Action read) => filling(() => { read(); return 0; });

    /// <summary>Writes a value of a base kind, an enumeration or a saved class; false for the other kinds.</summary>
    public static bool SaveProperty(FileContent file, SAVE_DATA_TYPE kind, object? value) => SaveProperty(file, kind, value, null);

    internal static bool SaveProperty(FileContent file, SAVE_DATA_TYPE kind, object? value, string? className)
    {
        switch (kind)
        {
            case SAVE_DATA_TYPE.Bool: file.writeBool((bool)need(value, kind)); return true;
            case SAVE_DATA_TYPE.Byte: file.writeByte((byte)need(value, kind)); return true;
            case SAVE_DATA_TYPE.Short: file.writeShort((short)need(value, kind)); return true;
            case SAVE_DATA_TYPE.Int: file.writeInt((int)need(value, kind)); return true;
            case SAVE_DATA_TYPE.Long: file.writeLong((long)need(value, kind)); return true;
            case SAVE_DATA_TYPE.Float: file.writeFloat((float)need(value, kind)); return true;
            case SAVE_DATA_TYPE.String:
            {
                var s = value as string;
                file.writeString(BaseTools.isNullStr(s) ? DataText.NULL_STR : s!);
                return true;
            }
            case SAVE_DATA_TYPE.Enum: file.writeInt(value == null ? 0 : Convert.ToInt32(value)); return true;
            case SAVE_DATA_TYPE.CustomClass: Ins.saveObject(file, value, true, className); return true;
        }
        return false;
    }

    static object need(object? value, SAVE_DATA_TYPE kind) =>
        value ?? throw new TableFormatException("an absent value cannot be saved as " + kind);

    /// <summary>Reads a value of a base kind, an enumeration (its int) or a saved class (a new object of <paramref name="className"/>).</summary>
    public static object? LoadProperty(FileContent file, SAVE_DATA_TYPE kind, string? className) =>
        Ins.filling(() => Ins.loadProperty(file, kind, className, true));

    // ---- reading ----
    // A value is "kept" when its field still exists with the same kind: the record may take it.
    // Kept values are built only while building, and their classes must be saved classes: any
    // other class name there makes the file damaged. Values of fields that are gone or changed
    // kind are read by the stored table alone, so the stream stays aligned and nothing is made.

    /// <summary>The saved class of that name (registered through <see cref="addToNowClass"/>); a kept value of any other class is damage.</summary>
    Type savedClass(string? className) =>
        className != null && plans.TryGetValue(className, out var plan) ? plan.type
        : throw new TableFormatException("it names the class \"" + className + "\", which is not a saved class");

    internal void loadObject(FileContent file, string className, object? target, bool keep)
    {
        if (!mHistoryClassDataType.TryGetValue(className, out var history) || history == null) return;
        plans.TryGetValue(className, out var plan);
        mNowClassDataType.TryGetValue(className, out var now);
        foreach (var stored in history.Values)
        {
            BaseSaveDataType? current = null;
            bool keepField = keep && plan != null && now != null
                && now.TryGetValue(stored.mPropertyName, out current) && current.mType == stored.mType;
            var value = loadContent(file, stored, keepField);
            if (keepField && target != null && current!.isSameType(stored)) store(plan!.fieldsByName[stored.mPropertyName], target, value);
        }
    }

    static void store(FieldInfo field, object target, object? value)
    {
        var type = field.FieldType;
        if (value == null)
        {
            if (!type.IsValueType) field.SetValue(target, null);
            return;
        }
        if (type.IsEnum && value is int i) value = Enum.ToObject(type, i);
        if (!type.IsInstanceOfType(value))
        {
            // same kind but another class (a renamed or replaced saved class): keep the default
            Log.Info("SaveDataMgr: stored " + field.Name + " holds a " + value.GetType().Name + ", not a " + type.Name + "; it is dropped");
            return;
        }
        field.SetValue(target, value);
    }

    internal object? loadContent(FileContent file, BaseSaveDataType stored, bool keep)
    {
        var kind = stored.mType;
        if (isBaseOrCustomProperty(kind)) return loadProperty(file, kind, (stored as CustomSaveDataType)?.mClassName, keep);
        if (kind >= SAVE_DATA_TYPE.Array && kind <= SAVE_DATA_TYPE.MaxArray && stored is ArraySaveDataType a)
            return loadArray(file, (int)kind - 6, a.mArrayDataType, a.mCustomClassName, keep);
        if (kind == SAVE_DATA_TYPE.List && stored is ListSaveDataType l)
        {
            int n = file.readCount(minSize(l.mListDataType));
            if (n <= 0) return null;
            var element = keep ? elementType(l.mListDataType, l.mCustomClassName) : null;
            var list = element != null && building ? newList(element) : null;
            for (int i = 0; i < n; i++)
            {
                var v = loadProperty(file, l.mListDataType, l.mCustomClassName, keep);
                list?.Add(v);
            }
            return list;
        }
        throw new TableFormatException("stored field " + stored.mPropertyName + " has kind " + (int)kind + ", which has no stored values");
    }

    object? loadArray(FileContent file, int depth, SAVE_DATA_TYPE elementKind, string elementClass, bool keep)
    {
        int n = file.readCount(depth > 1 ? 4 : minSize(elementKind));
        if (n <= 0) return null;
        var leaf = keep ? elementType(elementKind, elementClass) : null;
        Array? array = null;
        if (leaf != null && building)
        {
            var levelType = leaf;
            for (int k = 1; k < depth; k++) levelType = levelType.MakeArrayType();
            array = Array.CreateInstance(levelType, n);
        }
        for (int i = 0; i < n; i++)
        {
            var v = depth > 1 ? loadArray(file, depth - 1, elementKind, elementClass, keep)
                : loadProperty(file, elementKind, elementClass, keep);
            array?.SetValue(v, i);
        }
        return array;
    }

    internal object? loadProperty(FileContent file, SAVE_DATA_TYPE kind, string? className, bool keep)
    {
        switch (kind)
        {
            case SAVE_DATA_TYPE.Bool: return file.readBool();
            case SAVE_DATA_TYPE.Byte: return file.readByte();
            case SAVE_DATA_TYPE.Short: return file.readShort();
            case SAVE_DATA_TYPE.Int: return file.readInt();
            case SAVE_DATA_TYPE.Long: return file.readLong();
            case SAVE_DATA_TYPE.Float: return file.readFloat();
            case SAVE_DATA_TYPE.String:
            {
                var s = file.readString();
                return BaseTools.isNullStr(s) ? null : s;
            }
            case SAVE_DATA_TYPE.Enum: return file.readInt();
            case SAVE_DATA_TYPE.CustomClass:
            {
                if (!file.readBool()) return null;
                var type = keep ? savedClass(className) : null;
                loadDepth++;
                try
                {
                    if (loadDepth > MAX_DEPTH) throw new TableFormatException("its objects nest deeper than " + MAX_DEPTH + " levels");
                    var obj = type != null && building ? ReflexTools.createObject(type) : null;
                    // an object that could not be made (its constructor failed) has its values read and dropped
                    loadObject(file, className ?? "", obj, keep && (obj != null || !building));
                    return obj;
                }
                finally
                {
                    loadDepth--;
                }
            }
        }
        throw new TableFormatException("kind " + (int)kind + " is not a value kind");
    }

    /// <summary>The class of kept list and array elements: a base type or a saved class; any other element kind is damage.</summary>
    Type elementType(SAVE_DATA_TYPE kind, string className) =>
        kind == SAVE_DATA_TYPE.CustomClass ? savedClass(className)
        : baseTypeOf(kind) ?? throw new TableFormatException("element kind " + (int)kind + " is not a value kind");

    /// <summary>The fewest bytes one element of the kind takes: a damaged count larger than the rest of the file fails early.</summary>
    static int minSize(SAVE_DATA_TYPE kind) => kind switch
    {
        SAVE_DATA_TYPE.Short => 2,
        SAVE_DATA_TYPE.Int or SAVE_DATA_TYPE.Float or SAVE_DATA_TYPE.Enum => 4,
        SAVE_DATA_TYPE.Long => 8,
        _ => 1,
    };
}
