using System.Buffers.Binary;

namespace Game.Replay;

/// <summary>
/// One level as played: what it started from (seed, tank and its upgrade levels, difficulty and
/// level, banked coins, skills held, the physics step), the inputs at their steps, and the end
/// the recording game reached (its step, checksum and score).
/// <para>
/// On disk: "RTRP", a 16-bit version, then the fields below as 7-bit encoded integers (floats and
/// the checksum in little-endian bytes), the commands with their steps as differences from the
/// previous command's (an input that did not change is not written at all), and an FNV-1a check
/// value of everything before it. A file is at most <see cref="MAX_BYTES"/> long.
/// </para>
/// </summary>
public sealed class ReplayFile
{
    public const uint MAGIC = 0x50525452; // "RTRP" read as little-endian
    public const ushort VERSION = 1;
    /// <summary>The largest file we read or write (the ranking server takes no more either).</summary>
    public const int MAX_BYTES = 1 << 20;
    /// <summary>The longest level a replay may hold: 40 minutes of 20 ms steps.</summary>
    public const int MAX_STEPS = 120_000;
    /// <summary>Inputs of one level at most (a change at every step of the longest level, several kinds).</summary>
    public const int MAX_COMMANDS = 4 * MAX_STEPS;
    public const int MAX_SKILLS = 32;
    public const int MAX_UPGRADE_LEVEL = 1000;
    public const int MAX_LEVEL = 999;
    public const int MAX_COINS = 1_000_000_000;

    public int Seed;
    public float StepSeconds = 0.02f;
    public int TankID = 1;
    public int AttackLv = 1, AspdLv = 1, CoinLv = 1;
    public int Difficulty;
    public int Level = 1;
    public int GameCoins;
    public List<(int id, int level)> Skills = new();

    /// <summary>The step at whose start the level had ended (won or lost for good).</summary>
    public int EndStep;
    public ulong Checksum;
    public int Score;

    public ReplayCommand[] Commands = Array.Empty<ReplayCommand>();
    public int CommandCount;

    public byte[] ToBytes()
    {
        var ms = new MemoryStream(64 + CommandCount * 4);
        var w = new BinaryWriter(ms);
        w.Write(MAGIC);
        w.Write(VERSION);
        w.Write(Seed);
        w.Write(StepSeconds);
        w.Write7BitEncodedInt(TankID);
        w.Write7BitEncodedInt(AttackLv);
        w.Write7BitEncodedInt(AspdLv);
        w.Write7BitEncodedInt(CoinLv);
        w.Write7BitEncodedInt(Difficulty);
        w.Write7BitEncodedInt(Level);
        w.Write7BitEncodedInt(GameCoins);
        w.Write7BitEncodedInt(Skills.Count);
        foreach (var (id, level) in Skills)
        {
            w.Write7BitEncodedInt(id);
            w.Write7BitEncodedInt(level);
        }
        w.Write7BitEncodedInt(EndStep);
        w.Write(Checksum);
        w.Write7BitEncodedInt(Score);
        w.Write7BitEncodedInt(CommandCount);
        int prev = 0;
        for (int i = 0; i < CommandCount; i++)
        {
            var c = Commands[i];
            w.Write7BitEncodedInt(c.Step - prev);
            prev = c.Step;
            w.Write((byte)c.Kind);
            if (c.Kind == ReplayInput.Angle) w.Write(c.Angle);
            else if (c.Kind == ReplayInput.Skill) w.Write7BitEncodedInt(c.Value);
        }
        w.Flush();
        w.Write(ReplayChecksum.Fnv(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Reads a replay; null with the reason when the bytes are not one we can play: too long,
    /// truncated, damaged, of another version, or holding a value out of its range.
    /// Whether the tank, the level and the skills exist in the tables is checked at playback.
    /// </summary>
    public static ReplayFile? Read(ReadOnlySpan<byte> bytes, out string? reason)
    {
        reason = null;
        if (bytes.Length > MAX_BYTES) return fail(out reason, $"the file is {bytes.Length} bytes, more than the {MAX_BYTES} a replay may hold");
        if (bytes.Length < 8 + 6) return fail(out reason, "the file is too short to be a replay");
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != MAGIC) return fail(out reason, "not a replay file (its first bytes are wrong)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != VERSION) return fail(out reason, $"replay version {version} is not known (this game reads {VERSION})");
        var body = bytes[..^8];
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]) != ReplayChecksum.Fnv(body))
            return fail(out reason, "the file is damaged or truncated (its check value does not match)");
        try
        {
            return parse(body.ToArray(), out reason);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or IOException)
        {
            return fail(out reason, "the file is truncated or malformed (" + e.GetType().Name + ")");
        }
    }

    static ReplayFile? parse(byte[] body, out string? reason)
    {
        reason = null;
        var r = new BinaryReader(new MemoryStream(body, 6, body.Length - 6, false));
        var f = new ReplayFile
        {
            Seed = r.ReadInt32(),
            StepSeconds = r.ReadSingle(),
        };
        if (!(f.StepSeconds >= 0.005f && f.StepSeconds <= 0.1f)) return fail(out reason, $"step length {f.StepSeconds} s is out of range (0.005 to 0.1)");
        if (!readInt(r, "tank", 1, 10_000, out f.TankID, ref reason)) return null;
        if (!readInt(r, "attack level", 1, MAX_UPGRADE_LEVEL, out f.AttackLv, ref reason)) return null;
        if (!readInt(r, "fire-rate level", 1, MAX_UPGRADE_LEVEL, out f.AspdLv, ref reason)) return null;
        if (!readInt(r, "coin level", 1, MAX_UPGRADE_LEVEL, out f.CoinLv, ref reason)) return null;
        if (!readInt(r, "difficulty", 0, (int)GameDifficulty.Hell, out f.Difficulty, ref reason)) return null;
        if (!readInt(r, "level", 1, MAX_LEVEL, out f.Level, ref reason)) return null;
        if (!readInt(r, "banked coins", 0, MAX_COINS, out f.GameCoins, ref reason)) return null;
        if (!readInt(r, "skill count", 0, MAX_SKILLS, out int skills, ref reason)) return null;
        for (int i = 0; i < skills; i++)
        {
            if (!readInt(r, "skill id", 0, 1_000_000, out int id, ref reason)) return null;
            if (!readInt(r, "skill level", 0, TankBuf.MAX_LEVEL, out int level, ref reason)) return null;
            f.Skills.Add((id, level));
        }
        if (!readInt(r, "end step", 1, MAX_STEPS, out f.EndStep, ref reason)) return null;
        f.Checksum = r.ReadUInt64();
        if (!readInt(r, "score", 0, 999_999_999, out f.Score, ref reason)) return null;
        if (!readInt(r, "command count", 0, MAX_COMMANDS, out f.CommandCount, ref reason)) return null;
        // every command takes two bytes at least: a count larger than the rest of the file is a lie
        long left = r.BaseStream.Length - r.BaseStream.Position;
        if (f.CommandCount * 2L > left) return fail(out reason, $"{f.CommandCount} commands cannot fit in the {left} bytes left");
        f.Commands = new ReplayCommand[f.CommandCount];
        int step = 0;
        for (int i = 0; i < f.CommandCount; i++)
        {
            if (!readInt(r, "step gap", 0, MAX_STEPS, out int gap, ref reason)) return null;
            step += gap;
            if (step >= f.EndStep) return fail(out reason, $"command {i} is at step {step}, past the level's end at step {f.EndStep}");
            var kind = (ReplayInput)r.ReadByte();
            var c = new ReplayCommand(step, kind);
            switch (kind)
            {
                case ReplayInput.Angle:
                    c.Angle = r.ReadSingle();
                    if (!(c.Angle >= 0f && c.Angle < 360f)) return fail(out reason, $"command {i}: heading {c.Angle} is out of range (0 to 360)");
                    break;
                case ReplayInput.Skill:
                    if (!readInt(r, "skill id", 0, 1_000_000, out c.Value, ref reason)) return null;
                    break;
                case ReplayInput.Move or ReplayInput.Free or ReplayInput.Fight or ReplayInput.Revive or ReplayInput.Reroll:
                    break;
                default:
                    return fail(out reason, $"command {i} is of unknown kind {(byte)kind}");
            }
            f.Commands[i] = c;
        }
        if (r.BaseStream.Position != r.BaseStream.Length) return fail(out reason, "the file holds bytes after its last command");
        return f;
    }

    static bool readInt(BinaryReader r, string what, int min, int max, out int value, ref string? reason)
    {
        value = r.Read7BitEncodedInt();
        if (value >= min && value <= max) return true;
        reason = $"{what} {value} is out of range ({min} to {max})";
        return false;
    }

    static ReplayFile? fail(out string? reason, string why)
    {
        reason = why;
        return null;
    }
}
