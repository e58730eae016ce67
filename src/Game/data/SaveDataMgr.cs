using System.Collections;
using System.Reflection;

namespace Game.Data;

/// <summary>
/// Writes the player record to the save file and reads it back. The file starts with a table of
/// every saved class and the kind of each saved field (the "now" table when writing); loading
/// reads that stored "history" table first and assigns a value only where the current class still
/// has a field of that name and kind, so saves of older versions keep loading.
/// </summary>
public partial class SaveDataMgr : Singleton<SaveDataMgr>
{
    /// <summary>The platform's short name of its generic list class.</summary>
    public const string LIST = "List`1";

    /// <summary>The names field types are recognised by; the index is the kind (0–6 base, 7–9 array suffixes, 10 list, 11 map).</summary>
    public static readonly string[] KeyWord =
    {
        "Boolean", "Byte", "Int16", "Int32", "Int64", "Single", "String", "[]", "[][]", "[][][]", LIST, "Dictionary`2",
    };

    static readonly Type[] BaseTypes = { typeof(bool), typeof(byte), typeof(short), typeof(int), typeof(long), typeof(float), typeof(string) };

    public Dictionary<string, int> mTypeReflexDic = new(StringComparer.Ordinal);

    /// <summary>Class name → (field name → descriptor) of the classes as this program defines them, in registration order.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, BaseSaveDataType>> mNowClassDataType = new(StringComparer.Ordinal);

    /// <summary>The same, read from the save file; an entry is null for a class stored without fields.</summary>
    public OrderedDictionary<string, OrderedDictionary<string, BaseSaveDataType>?> mHistoryClassDataType = new(StringComparer.Ordinal);

    /// <summary>The record the parameterless <see cref="doSave()"/> and <see cref="doLoad()"/> work on (the global player record).</summary>
    public object? mPlayerData;

    /// <summary>How each registered class's saved fields are reached: field infos parallel to the descriptors.</summary>
    sealed class ClassPlan
    {
        public required Type type;
        public required FieldInfo[] fields;
        public required BaseSaveDataType[] descriptors;
        public required Dictionary<string, FieldInfo> fieldsByName;
    }

    readonly Dictionary<string, ClassPlan> plans = new(StringComparer.Ordinal);
    readonly HashSet<Type> registering = new();

    public SaveDataMgr()
    {
        for (int i = 0; i < KeyWord.Length; i++) mTypeReflexDic[KeyWord[i]] = i;
    }

    // ---- the now table ----

    /// <summary>
    /// Registers a saved class: its saved fields become descriptors (registering the classes they
    /// refer to first, so a class comes after the classes it uses). A class already there is left alone.
    /// The registered classes are the only ones a load ever builds from a file: a record registers
    /// itself, and with it every [Serializable] class of its fields and every list or array element
    /// class, so a new saved class needs nothing more than to be reachable that way.
    /// </summary>
    public void addToNowClass(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var name = ReflexTools.getClassName(type);
        if (mNowClassDataType.ContainsKey(name) || !registering.Add(type)) return;
        try
        {
            ReflexTools.registerType(type);
            var map = new OrderedDictionary<string, BaseSaveDataType>(StringComparer.Ordinal);
            var fields = new List<FieldInfo>();
            var descriptors = new List<BaseSaveDataType>();
            foreach (var f in savedFieldsOf(type))
            {
                var d = getType(f.Name, f.FieldType);
                if (d == null || map.ContainsKey(f.Name)) continue;
                map.Add(f.Name, d);
                fields.Add(f);
                descriptors.Add(d);
            }
            mNowClassDataType.Add(name, map);
            plans[name] = new ClassPlan
            {
                type = type,
                fields = fields.ToArray(),
                descriptors = descriptors.ToArray(),
                fieldsByName = fields.ToDictionary(f => f.Name, StringComparer.Ordinal),
            };
        }
        finally
        {
            registering.Remove(type);
        }
    }

    /// <summary>Public fields, instance and static, in declaration order (the class's own first, then inherited ones); constants excluded.</summary>
    static IEnumerable<FieldInfo> savedFieldsOf(Type type)
    {
        var all = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static);
        return all
            .Where(f => !f.IsLiteral && !(f.IsStatic && f.IsInitOnly))
            .Select(f => (f, depth: depthOf(type, f.DeclaringType)))
            .OrderBy(x => x.depth).ThenBy(x => x.f.MetadataToken)
            .Select(x => x.f);
    }

    static int depthOf(Type type, Type? declaring)
    {
        int d = 0;
        for (var t = type; t != null && t != declaring; t = t.BaseType) d++;
        return d;
    }

    /// <summary>
    /// The descriptor of a field of <paramref name="fieldType"/>, or null when the type is not
    /// saved (table rows, maps, unmarked classes, and shapes the file has no form for).
    /// </summary>
    public BaseSaveDataType? getType(string fieldName, Type fieldType)
    {
        if ((fieldType.FullName ?? fieldType.Name).Contains("UniversData")) return null;
        if (fieldType.IsEnum)
        {
            ReflexTools.registerType(fieldType);
            return new EnumSaveDataType { mType = SAVE_DATA_TYPE.Enum, mPropertyName = fieldName, mEnumName = ReflexTools.getClassName(fieldType) };
        }
        int baseKind = Array.IndexOf(BaseTypes, fieldType);
        if (baseKind >= 0) return new BaseSaveDataType((SAVE_DATA_TYPE)baseKind, fieldName);
        if (fieldType.IsGenericType)
        {
            var def = fieldType.GetGenericTypeDefinition();
            if (def == typeof(Dictionary<,>)) return null; // maps are never saved
            if (def != typeof(List<>)) return unsupported(fieldName, fieldType);
            var element = fieldType.GetGenericArguments()[0];
            var elementKind = elementKindOf(element);
            if (elementKind == null) return unsupported(fieldName, fieldType);
            if (elementKind == SAVE_DATA_TYPE.CustomClass) addToNowClass(element); // list elements need no mark
            return new ListSaveDataType
            {
                mType = SAVE_DATA_TYPE.List,
                mPropertyName = fieldName,
                mSelfClassName = ReflexTools.makeListTypeName(element),
                mListDataType = elementKind.Value,
                mCustomClassName = elementName(element, elementKind.Value),
            };
        }
        if (fieldType.IsArray)
        {
            int depth = 0;
            var inner = fieldType;
            while (inner.IsArray)
            {
                if (inner.GetArrayRank() != 1 || inner != inner.GetElementType()!.MakeArrayType()) return unsupported(fieldName, fieldType);
                depth++;
                inner = inner.GetElementType()!;
            }
            var elementKind = elementKindOf(inner);
            if (depth > 3 || elementKind == null) return unsupported(fieldName, fieldType);
            // the element class is registered too, so its objects are written with their fields
            if (elementKind == SAVE_DATA_TYPE.CustomClass) addToNowClass(inner);
            return new ArraySaveDataType
            {
                mType = (SAVE_DATA_TYPE)(6 + depth),
                mPropertyName = fieldName,
                mArrayDataType = elementKind.Value,
                mCustomClassName = elementName(inner, elementKind.Value),
            };
        }
        if (!isSaveableClass(fieldType)) return null;
        addToNowClass(fieldType);
        return new CustomSaveDataType { mType = SAVE_DATA_TYPE.CustomClass, mPropertyName = fieldName, mClassName = ReflexTools.getClassName(fieldType) };
    }

    /// <summary>A class the game marked saveable ([Serializable]); delegates and the platform's own classes are not.</summary>
    static bool isSaveableClass(Type t) =>
        t.IsClass && !t.IsGenericType && !typeof(Delegate).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false)
        && t.Assembly != typeof(object).Assembly;

    /// <summary>The kind of list and array elements: a base kind or a saved class; null for shapes without a stored form.</summary>
    static SAVE_DATA_TYPE? elementKindOf(Type element)
    {
        int baseKind = Array.IndexOf(BaseTypes, element);
        if (baseKind >= 0) return (SAVE_DATA_TYPE)baseKind;
        if (element.IsEnum || element.IsArray || element.IsGenericType || !element.IsClass || typeof(Delegate).IsAssignableFrom(element)
            || element.Assembly == typeof(object).Assembly || (element.FullName ?? "").Contains("UniversData"))
            return null;
        return SAVE_DATA_TYPE.CustomClass;
    }

    static string elementName(Type element, SAVE_DATA_TYPE kind) =>
        kind == SAVE_DATA_TYPE.CustomClass ? ReflexTools.getClassName(element) : KeyWord[(int)kind];

    static BaseSaveDataType? unsupported(string fieldName, Type fieldType)
    {
        Log.InfoOnce("SaveDataMgr.unsupported." + fieldType.FullName + "." + fieldName,
            "SaveDataMgr: field " + fieldName + " of type " + fieldType.Name + " has no form in the save file and is not saved");
        return null;
    }

    // ---- name helpers ----

    /// <summary>The <see cref="KeyWord"/> index of a name, or <see cref="SAVE_DATA_TYPE.CustomClass"/> when it is none.</summary>
    public static SAVE_DATA_TYPE getTypeByClassStr(string name) =>
        Ins.mTypeReflexDic.TryGetValue(name ?? "", out var i) ? (SAVE_DATA_TYPE)i : SAVE_DATA_TYPE.CustomClass;

    /// <summary>"System." + key word for base kinds, the class name for saved classes, the enumeration name for enumerations.</summary>
    public static string? getClassNameByType(BaseSaveDataType descriptor) => descriptor switch
    {
        CustomSaveDataType c => c.mClassName,
        EnumSaveDataType e => e.mEnumName,
        _ when isBaseProperty(descriptor.mType) => "System." + KeyWord[(int)descriptor.mType],
        _ => null,
    };

    public static string? getArrayElementClassNameByType(ArraySaveDataType descriptor) =>
        descriptor.mArrayDataType == SAVE_DATA_TYPE.CustomClass ? descriptor.mCustomClassName
        : isBaseProperty(descriptor.mArrayDataType) ? "System." + KeyWord[(int)descriptor.mArrayDataType] : null;

    public static string? getListElementClassNameByType(ListSaveDataType descriptor) =>
        descriptor.mListDataType == SAVE_DATA_TYPE.CustomClass ? descriptor.mCustomClassName
        : isBaseProperty(descriptor.mListDataType) ? "System." + KeyWord[(int)descriptor.mListDataType] : null;

    public static bool isBaseProperty(SAVE_DATA_TYPE kind) => kind >= SAVE_DATA_TYPE.Bool && kind <= SAVE_DATA_TYPE.MaxBaseData;

    public static bool isBaseOrCustomProperty(SAVE_DATA_TYPE kind) =>
        isBaseProperty(kind) || kind == SAVE_DATA_TYPE.Enum || kind == SAVE_DATA_TYPE.CustomClass;

    /// <summary>Forgets every setting and every save file (not called by the game).</summary>
    public static void clearAllSaveData()
    {
        App.Preferences.DeleteAll();
        IOTools.deleteAllFiles(BasePath.RESOURCE_DIR + BasePath.Save.SAVE_DIR, false);
    }

    static Type? baseTypeOf(SAVE_DATA_TYPE kind) => isBaseProperty(kind) ? BaseTypes[(int)kind] : null;

    static IList? newList(Type element) => (IList?)Activator.CreateInstance(typeof(List<>).MakeGenericType(element));
}
