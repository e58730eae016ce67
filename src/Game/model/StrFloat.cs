namespace Game.Model;

/// <summary>A named base property value.</summary>
[Serializable]
public class StrFloat
{
    public string? mStr;
    public float mFloat;
}

/// <summary>The kinds of ranking managers.</summary>
public enum RANK_TYPE
{
    PLANE = 0,
    FARM = 1,
    PING_PENG = 2,
    MAX = 3,
}
