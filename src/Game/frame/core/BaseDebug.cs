namespace Game.Frame.Core;

/// <summary>
/// The debug object: the game's debug switches and its two-level log channel. The normal output
/// writes when no debug object exists or debug mode is on; the error output only in debug mode.
/// Debug drawing (lines kept 0.1 s unless said otherwise) also needs debug mode.
/// </summary>
public class BaseDebug : Component
{
    /// <summary>How long boxes and circles stay visible.</summary>
    public const float DRAW_SEC = 0.1f;

    /// <summary>The debug object of the scene (the last one created).</summary>
    public static MyDebug? Ins { get => GameState.current.debug; set => GameState.current.debug = value; }

    /// <summary>Debug mode: gates the error output, debug drawing, the attack multiplier and test buttons.</summary>
    public bool isDebug = true;

    /// <summary>Name of an actor whose every state update is traced.</summary>
    public string PrintActor = "";

    /// <summary>In debug mode every hit's damage is multiplied by this.</summary>
    public float AttackMultiple = 1f;

    /// <summary>
    /// Set by the command line's <c>--debug</c> before the start scene is built: the debug object
    /// then starts in debug mode whatever the scene says.
    /// </summary>
    public static bool sDebugAsked { get => held.sDebugAsked; set => held.sDebugAsked = value; }

    sealed class Held
    {
        public bool sDebugAsked;
    }

    static Held held => GameState.current.obtain<Held>();

    static bool debugOn => Ins != null && Ins.isDebug;

    /// <summary>Whether <see cref="printOut"/> writes: callers that build their line from numbers ask first, so play makes no text nobody reads.</summary>
    public static bool printsOut => Ins == null || Ins.isDebug;

    public static void printOut(string msg)
    {
        if (Ins == null || Ins.isDebug) Log.Info(msg);
    }

    public static void printError(string msg)
    {
        if (debugOn) Log.Error(msg);
    }

    /// <summary>Every item followed by one blank, as one message.</summary>
    public static void printError(List<string>? msgs)
    {
        if (!debugOn || msgs == null) return;
        var sb = new System.Text.StringBuilder();
        foreach (var m in msgs) sb.Append(m).Append(' ');
        Log.Error(sb.ToString());
    }

    public static void drawLine(Vector3 start, Vector3 end, float duration) => drawLine(start, end, Color.Green, duration);

    public static void drawLine(Vector3 start, Vector3 end, Color color, float duration)
    {
        if (debugOn) DebugDraw.AddLine(start, end, color, duration);
    }

    /// <summary>The 12 edges of the axis-aligned box around <paramref name="center"/>.</summary>
    public static void drawBox(Vector3 center, Vector3 size, Color color)
    {
        if (!debugOn) return;
        Span<Vector3> c = stackalloc Vector3[8];
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++) c[i] = center + Corner(i) * h;
        drawEdges(c, color);
    }

    /// <summary>The same box in the node's own frame: each corner placed in the node's axes.</summary>
    public static void drawBox(Node node, Vector3 center, Vector3 size, Color color)
    {
        if (!debugOn || node == null) return;
        Span<Vector3> c = stackalloc Vector3[8];
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++) c[i] = BaseTools.getForwardDisPos(node, center + Corner(i) * h, true);
        drawEdges(c, color);
    }

    public static void drawBox(BaseObj obj, Vector3 center, Vector3 size, Color color) => drawBox(obj.Node, center, size, color);

    /// <summary>
    /// A polygon of <paramref name="partNum"/> sides in the horizontal plane: points k = 1 … partNum + 1
    /// at k × (360 div partNum) degrees, joined one after the other.
    /// </summary>
    public static void drawCircle(Vector3 center, float radius, Color color, int partNum)
    {
        if (!debugOn || partNum <= 0) return;
        int step = 360 / partNum;
        Vector3 prev = default;
        for (int k = 1; k <= partNum + 1; k++)
        {
            float rad = k * step * MathF.PI / 180f;
            var p = center + new Vector3(MathF.Sin(rad) * radius, 0, MathF.Cos(rad) * radius);
            if (k > 1) DebugDraw.AddLine(prev, p, color, DRAW_SEC);
            prev = p;
        }
    }

    // Corner i of the unit cube: bit 0 → x, bit 1 → y, bit 2 → z.
    static Vector3 Corner(int i) => new((i & 1) != 0 ? 1 : -1, (i & 2) != 0 ? 1 : -1, (i & 4) != 0 ? 1 : -1);

    static void drawEdges(ReadOnlySpan<Vector3> c, Color color)
    {
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DebugDraw.AddLine(c[i], c[i | bit], color, DRAW_SEC);
    }
}
