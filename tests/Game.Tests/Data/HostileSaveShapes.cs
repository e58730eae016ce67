using Game.Data;

namespace Game.Tests.Data;

/// <summary>A small record whose save files the hostile-save tests write by hand.</summary>
public class HostileRecord
{
    public int mGold = 100;
    public HostileItem? mItem;
    public List<HostileItem>? mItems;
    public HostileItem[]? mPack;
    public HostileNest? mNest;

    public HostileRecord() => SaveDataMgr.Ins.addToNowClass(GetType());
}

[Serializable]
public class HostileItem
{
    public int level;
}

/// <summary>A saved class that may hold itself: a file can nest it as deep as it likes.</summary>
[Serializable]
public class HostileNest
{
    public HostileNest? inner;
}

/// <summary>Never registered for saving; counts how often something built one.</summary>
public class NeverSaved
{
    public static int made;
    public int level;

    public NeverSaved() => made++;
}

/// <summary>Writes save files field by field, the way a damaged or forged file might hold them.</summary>
static class HandSave
{
    public const int Int = 3, Array = 7, List = 10, Custom = 10000;

    public static void IntField(FileContent f, string name)
    {
        f.writeInt(Int);
        f.writeString(name);
    }

    public static void CustomField(FileContent f, string name, string className)
    {
        f.writeInt(Custom);
        f.writeString(name);
        f.writeString(className);
    }

    public static void ArrayField(FileContent f, string name, string elementClass)
    {
        f.writeInt(Array);
        f.writeString(name);
        f.writeInt(Custom);
        f.writeString(elementClass);
    }

    public static void ListField(FileContent f, string name, string elementClass)
    {
        f.writeInt(List);
        f.writeString(name);
        f.writeString("System.Collections.Generic.List`1[[" + elementClass + ", Game.Tests]]");
        f.writeInt(Custom);
        f.writeString(elementClass);
    }

    /// <summary>
    /// A file with the classes "HostileItem" (level) and "HostileRecord" (mGold, then one more field
    /// written by <paramref name="field"/>), holding mGold = 777 and then <paramref name="value"/>.
    /// </summary>
    public static byte[] RecordWith(Action<FileContent> field, Action<FileContent> value) => Bytes.Encode(f =>
    {
        f.writeInt(2);
        f.writeString("HostileItem");
        f.writeInt(1);
        IntField(f, "level");
        f.writeString("HostileRecord");
        f.writeInt(2);
        IntField(f, "mGold");
        field(f);
        f.writeInt(777);
        value(f);
    });

    /// <summary>One element present, of an element class with no stored fields.</summary>
    public static void OnePresentElement(FileContent f)
    {
        f.writeInt(1);
        f.writeBool(true);
    }
}
