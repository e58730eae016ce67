namespace Game.Replay;

/// <summary>
/// The checksum of a level's state: kills, coins, hearts, the tank's and every live enemy's
/// position on the floor (in 1/64 units, so the last bits of a float never matter) and the score,
/// folded with FNV-1a into 64 bits.
/// </summary>
public static class ReplayChecksum
{
    const ulong OFFSET = 14695981039346656037UL;
    const ulong PRIME = 1099511628211UL;

    public static ulong Fnv(ReadOnlySpan<byte> bytes)
    {
        ulong h = OFFSET;
        for (int i = 0; i < bytes.Length; i++) h = (h ^ bytes[i]) * PRIME;
        return h;
    }

    public static ulong add(ulong h, int value)
    {
        uint v = (uint)value;
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (v & 0xFF)) * PRIME;
            v >>= 8;
        }
        return h;
    }

    /// <summary>A position on the floor, rounded to 1/64 of a unit.</summary>
    public static ulong add(ulong h, Vector3 p) => add(add(h, quantise(p.X)), quantise(p.Z));

    static int quantise(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Round(v * 64f), int.MinValue / 2, int.MaxValue / 2) : int.MinValue;

    /// <summary>The state's checksum: what the end line prints and what a replay must reach again.</summary>
    public static ulong of(in ReplayState s, TankDirector? director)
    {
        ulong h = OFFSET;
        h = add(h, s.Kills);
        h = add(h, s.Coins);
        h = add(h, s.Hearts);
        h = add(h, s.Score);
        if (director == null) return h;
        var tank = director.mPlayer;
        if (tank != null && !tank.IsDestroyed) h = add(h, tank.Node.Position);
        var enemies = director.getEnemyList();
        int live = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.IsDestroyed || !e.isLive()) continue;
            live++;
            h = add(h, e.Node.Position);
        }
        return add(h, live);
    }
}

/// <summary>The figures the end line prints besides the checksums.</summary>
public readonly record struct ReplayState(int Kills, int Coins, int Hearts, int Score, int Steps);
