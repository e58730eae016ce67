using System.Collections;
using System.Reflection;

namespace Game.Data;

public partial class SaveDataMgr
{
    /// <summary>Nesting deeper than this is taken for a cycle in the record and fails the save.</summary>
    const int MAX_DEPTH = 64;
    int saveDepth;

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
        Ins.loadObject(file, ReflexTools.getClassName(obj.GetType()), obj, true);
    }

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
    public static object? LoadProperty(FileContent file, SAVE_DATA_TYPE kind, string? className) => Ins.loadProperty(file, kind, className, true);

    // ---- reading; with build false, values are read only to keep the stream aligned ----

    internal void loadObject(FileContent file, string className, object? target, bool build)
    {
        if (!mHistoryClassDataType.TryGetValue(className, out var history) || history == null) return;
        plans.TryGetValue(className, out var plan);
        mNowClassDataType.TryGetValue(className, out var now);
        foreach (var stored in history.Values)
        {
            var value = loadContent(file, stored, build && target != null);
            if (!build || target == null || plan == null || now == null) continue;
            if (!now.TryGetValue(stored.mPropertyName, out var current) || !current.isSameType(stored)) continue;
            store(plan.fieldsByName[stored.mPropertyName], target, value);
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

    internal object? loadContent(FileContent file, BaseSaveDataType stored, bool build)
    {
        var kind = stored.mType;
        if (isBaseOrCustomProperty(kind)) return loadProperty(file, kind, (stored as CustomSaveDataType)?.mClassName, build);
        if (kind >= SAVE_DATA_TYPE.Array && kind <= SAVE_DATA_TYPE.MaxArray && stored is ArraySaveDataType a)
            return loadArray(file, (int)kind - 6, a.mArrayDataType, a.mCustomClassName, build);
        if (kind == SAVE_DATA_TYPE.List && stored is ListSaveDataType l)
        {
            int n = file.readCount(minSize(l.mListDataType));
            if (n <= 0) return null;
            var element = build ? elementType(l.mListDataType, l.mCustomClassName) : null;
            var list = element != null ? newList(element) : null;
            for (int i = 0; i < n; i++)
            {
                var v = loadProperty(file, l.mListDataType, l.mCustomClassName, list != null);
                list?.Add(v);
            }
            return list;
        }
        throw new TableFormatException("stored field " + stored.mPropertyName + " has kind " + (int)kind + ", which has no stored values");
    }

    object? loadArray(FileContent file, int depth, SAVE_DATA_TYPE elementKind, string elementClass, bool build)
    {
        int n = file.readCount(depth > 1 ? 4 : minSize(elementKind));
        if (n <= 0) return null;
        var leaf = build ? elementType(elementKind, elementClass) : null;
        Array? array = null;
        if (leaf != null)
        {
            var levelType = leaf;
            for (int k = 1; k < depth; k++) levelType = levelType.MakeArrayType();
            array = Array.CreateInstance(levelType, n);
        }
        for (int i = 0; i < n; i++)
        {
            var v = depth > 1 ? loadArray(file, depth - 1, elementKind, elementClass, array != null)
                : loadProperty(file, elementKind, elementClass, array != null);
            array?.SetValue(v, i);
        }
        return array;
    }

    internal object? loadProperty(FileContent file, SAVE_DATA_TYPE kind, string? className, bool build)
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
                object? obj = null;
                if (build)
                {
                    var type = ReflexTools.getType(className ?? "");
                    if (type != null) obj = ReflexTools.createObject(type);
                    else Log.InfoOnce("SaveDataMgr.gone." + className, "SaveDataMgr: the stored class " + className + " no longer exists; its values are dropped");
                }
                loadObject(file, className ?? "", obj, obj != null);
                return obj;
            }
        }
        throw new TableFormatException("kind " + (int)kind + " is not a value kind");
    }

    static Type? elementType(SAVE_DATA_TYPE kind, string className) =>
        kind == SAVE_DATA_TYPE.CustomClass ? ReflexTools.getType(className) : baseTypeOf(kind);

    /// <summary>The fewest bytes one element of the kind takes: a damaged count larger than the rest of the file fails early.</summary>
    static int minSize(SAVE_DATA_TYPE kind) => kind switch
    {
        SAVE_DATA_TYPE.Short => 2,
        SAVE_DATA_TYPE.Int or SAVE_DATA_TYPE.Float or SAVE_DATA_TYPE.Enum => 4,
        SAVE_DATA_TYPE.Long => 8,
        _ => 1,
    };
}
