namespace Game.Data;

/// <summary>
/// One table row: the page's column types and names, the decoded values, and one lookup map per
/// value kind so game code asks for a value by column name. Reference columns hold row indexes
/// until <see cref="initDic"/> resolves them into row links.
/// </summary>
public sealed partial class UniversData
{
    /// <summary>Never set.</summary>
    public string? mPageName;
    public string[] mParamType;
    public string[] mParamName;
    public object?[] mParamValue;
    public Dictionary<string, bool>? mBoolDic;
    public Dictionary<string, byte>? mByteDic;
    public Dictionary<string, short>? mShortDic;
    public Dictionary<string, int>? mIntDic;
    public Dictionary<string, float>? mFloatDic;
    public Dictionary<string, string>? mStringDic;
    public Dictionary<string, Vector3>? mVector3Dic;
    public Dictionary<string, UniversData>? mUniversDic;
    public Dictionary<string, bool[]?>? mBoolArrayDic;
    public Dictionary<string, byte[]?>? mByteArrayDic;
    public Dictionary<string, short[]?>? mShortArrayDic;
    public Dictionary<string, int[]?>? mIntArrayDic;
    public Dictionary<string, float[]?>? mFloatArrayDic;
    public Dictionary<string, string[]?>? mStringArrayDic;
    public Dictionary<string, UniversData?[]?>? mUniversArrayDic;
    public Dictionary<string, int[]?[]?>? mIntArray2Dic;
    /// <summary>Never created or used.</summary>
    public Dictionary<IO_PARAM_TYPE, object>? mValueDic;

    /// <summary>
    /// A row read from a table file with the page's column header. Only the lookup maps of the
    /// kinds the page has are made: a row costs memory in proportion to what it holds.
    /// </summary>
    public UniversData(string[] types, string[] names, FileContent file)
    {
        mParamType = types;
        mParamName = names;
        mParamValue = new object?[types.Length];
        readExcelData(file);
    }

    /// <summary>
    /// A row built from a sheet's cell texts (the converter): every text is parsed by its column
    /// type; no lookup maps are made because the row is only written.
    /// </summary>
    public UniversData(string[] types, string[] names, string?[]? values)
    {
        if (values == null)
        {
            BaseDebug.printError("UniversData 构造时 " + " 为空！");
            throw new TableFormatException("UniversData: no cell values");
        }
        mParamType = types;
        mParamName = names;
        mParamValue = new object?[types.Length];
        for (int i = 0; i < types.Length; i++)
            mParamValue[i] = FileContent.getValue(types[i], i < values.Length ? values[i] : null);
    }

    /// <summary>Reads the row's values in column order and files each under its column name.</summary>
    public void readExcelData(FileContent file)
    {
        for (int i = 0; i < mParamType.Length; i++)
        {
            var type = mParamType[i];
            var name = mParamName[i];
            var v = file.read(type);
            mParamValue[i] = v;
            switch (FileContent.getParamType(type))
            {
                case IO_PARAM_TYPE.Bool: add(ref mBoolDic, name, (bool)v!); break;
                case IO_PARAM_TYPE.Byte: add(ref mByteDic, name, (byte)v!); break;
                case IO_PARAM_TYPE.Short: add(ref mShortDic, name, (short)v!); break;
                case IO_PARAM_TYPE.Int: add(ref mIntDic, name, (int)v!); break;
                case IO_PARAM_TYPE.Float: add(ref mFloatDic, name, (float)v!); break;
                case IO_PARAM_TYPE.String: add(ref mStringDic, name, (string)v!); break;
                case IO_PARAM_TYPE.Vector3: add(ref mVector3Dic, name, (Vector3)v!); break;
                case IO_PARAM_TYPE.BoolArray: add(ref mBoolArrayDic, name, (bool[]?)v); break;
                case IO_PARAM_TYPE.ShortArray: add(ref mShortArrayDic, name, (short[]?)v); break;
                case IO_PARAM_TYPE.ByteArray: add(ref mByteArrayDic, name, (byte[]?)v); break;
                case IO_PARAM_TYPE.IntArray: add(ref mIntArrayDic, name, (int[]?)v); break;
                case IO_PARAM_TYPE.FloatArray: add(ref mFloatArrayDic, name, (float[]?)v); break;
                case IO_PARAM_TYPE.StringArray: add(ref mStringArrayDic, name, (string[]?)v); break;
                case IO_PARAM_TYPE.IntArray2: add(ref mIntArray2Dic, name, (int[]?[]?)v); break;
                // "universal", "vector3[]" and "universal[]" are in no typed map; the reference kinds
                // get their maps now and their row links once every page is loaded
                case IO_PARAM_TYPE.Universal when !FileContent.isStandardParam(type): mUniversDic ??= new(StringComparer.Ordinal); break;
                case IO_PARAM_TYPE.UniversalArray when !FileContent.isStandardParam(type): mUniversArrayDic ??= new(StringComparer.Ordinal); break;
            }
        }
    }

    static void add<T>(ref Dictionary<string, T>? dic, string name, T value)
    {
        dic ??= new Dictionary<string, T>(StringComparer.Ordinal);
        if (!dic.TryAdd(name, value)) throw new TableFormatException("column name \"" + name + "\" appears twice");
    }

    /// <summary>
    /// Resolves the reference columns into row links. A missing page, a value of the wrong shape
    /// or an index outside the page fails the row (the caller logs it with its context).
    /// </summary>
    public void initDic()
    {
        for (int i = 0; i < mParamType.Length; i++)
        {
            var type = mParamType[i];
            // "universal" and "universal[]" hold plain texts, not row indexes
            if (FileContent.isStandardParam(type)) continue;
            var name = mParamName[i];
            var page = FileContent.getReferencePage(type);
            if (type.Contains("[]"))
            {
                var v = mParamValue[i];
                if (v == null)
                {
                    // an empty reference list: no rows
                    (mUniversArrayDic ??= new(StringComparer.Ordinal))[name] = null;
                    continue;
                }
                if (v is not int[] indexes) throw new TableFormatException("column \"" + name + "\" does not hold row indexes");
                var rows = ExcelTools.requirePage(page);
                var links = new UniversData?[indexes.Length];
                for (int j = 0; j < indexes.Length; j++)
                {
                    if (indexes[j] >= rows.Length) BaseDebug.printError("UData.initDic 指向表页时越界 " + page + " 属性:" + name);
                    links[j] = rowAt(rows, indexes[j], page, name);
                }
                (mUniversArrayDic ??= new(StringComparer.Ordinal))[name] = links;
            }
            else
            {
                if (mParamValue[i] is not int index) throw new TableFormatException("column \"" + name + "\" does not hold a row index");
                (mUniversDic ??= new(StringComparer.Ordinal))[name] = rowAt(ExcelTools.requirePage(page), index, page, name);
            }
        }
    }

    static UniversData rowAt(UniversData?[] rows, int index, string page, string column)
    {
        if (index < 0 || index >= rows.Length)
            throw new TableFormatException("column \"" + column + "\": row " + index + " is outside page \"" + page + "\" (" + rows.Length + " rows)");
        return rows[index] ?? throw new TableFormatException("column \"" + column + "\": row " + index + " of page \"" + page + "\" is absent");
    }

    /// <summary>
    /// The value of the first column named <paramref name="paramName"/>: the stored value, or for a
    /// reference the referenced row(s), looked up now (so it works before <see cref="initDic"/>).
    /// </summary>
    public object? getValue(string paramName)
    {
        int i = Array.IndexOf(mParamName, paramName);
        if (i < 0) return null;
        var type = mParamType[i];
        var v = mParamValue[i];
        if (FileContent.isStandardParam(type)) return v;
        var rows = ExcelTools.getRegisteredPage(FileContent.getReferencePage(type));
        if (type.Contains("[]"))
        {
            if (v is not int[] indexes || rows == null) return null;
            var result = new UniversData?[indexes.Length];
            for (int j = 0; j < indexes.Length; j++)
                result[j] = indexes[j] >= 0 && indexes[j] < rows.Length ? rows[indexes[j]] : null;
            return result;
        }
        return v is int index && rows != null && index >= 0 && index < rows.Length ? rows[index] : null;
    }

    // ---- column header and row writing ----

    /// <summary>Writes the column count and the (type name, column name) pairs.</summary>
    public void saveExcelParamTypeAndName(FileContent file)
    {
        file.writeInt(mParamType.Length);
        for (int i = 0; i < mParamType.Length; i++)
        {
            file.writeString(mParamType[i]);
            file.writeString(mParamName[i]);
        }
    }

    /// <summary>Reads a column header: (types, names), or null when the column count is 0 or less.</summary>
    public static (string[] types, string[] names)? readExcelParamTypeAndName(FileContent file)
    {
        int k = file.readCount(2);
        if (k <= 0) return null;
        var types = new string[k];
        var names = new string[k];
        for (int i = 0; i < k; i++)
        {
            types[i] = file.readString();
            names[i] = file.readString();
        }
        return (types, names);
    }

    /// <summary>Writes the row's values in column order.</summary>
    public void saveExcelContent(FileContent file)
    {
        for (int i = 0; i < mParamType.Length; i++) file.writeUData(mParamType[i], mParamValue[i]);
    }
}
