using Engine.Effects;
using Engine.Rendering;

namespace Game.Battle;

/// <summary>Small display helpers of the battle: cached number texts and effect tints.</summary>
public static class BattleText
{
    static readonly string[] mNumbers = new string[10000];

    /// <summary>The decimal text of a number; the common ones are made once and kept.</summary>
    public static string number(int n)
    {
        if (n < 0 || n >= mNumbers.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return mNumbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static readonly string[] mMoney = new string[10000];

    /// <summary>A sum of coins as every window writes one ("1,234"); the common ones are made once and kept.</summary>
    public static string money(int n)
    {
        if (n < 0 || n >= mMoney.Length) return MoneyUnit.MoneyToStr(n);
        return mMoney[n] ??= MoneyUnit.MoneyToStr(n);
    }

    /// <summary>Makes the texts of the sums <paramref name="from"/> to <paramref name="to"/> ahead (a counter counting up shows each of them).</summary>
    public static void prepareMoney(int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(to, mMoney.Length - 1);
        for (int n = from; n <= to; n++) money(n);
    }

    /// <summary>Every particle system of the effect takes the tint of the ball's own material.</summary>
    public static void tintParticles(Node effect, BaseActor ball)
    {
        var renderer = ball.Node.GetComponentInChildren<MeshRenderer>();
        var mat = renderer?.Material;
        if (mat == null) return;
        var tint = mat.TryGetColor(Material.TintProperty, out var t) && t != Color.White ? t : mat.Color;
        var systems = mTinted;
        effect.GetComponentsInChildren(systems, true);
        for (int i = 0; i < systems.Count; i++) systems[i].StartColor = new ColorRange(tint);
        systems.Clear();
    }

    // one list for every burst's tint: a ball bursts at every kill
    static List<ParticleSystem> mTinted => held.mTinted;

    /// <summary>Whether anything is drawn (a window is open); without one the HUD's floating widgets are not moved.</summary>
    public static bool drawn => !App.HasHost || App.Services.HasWindow || mAlwaysPin;

    /// <summary>Pins the floating widgets even without a window (tests that read them).</summary>
    public static bool mAlwaysPin { get => held.mAlwaysPin; set => held.mAlwaysPin = value; }

    sealed class Held
    {
        public readonly List<ParticleSystem> mTinted = new();
        public bool mAlwaysPin;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>
    /// Without a window nothing is drawn: the animators of the subtree keep their clocks and
    /// events (which the battle's rules use) but stop moving the model's parts.
    /// </summary>
    public static void headlessAnimators(Node node)
    {
        if (!App.HasHost || App.Services.HasWindow) return;
        var animators = node.GetComponentsInChildren<Engine.Animation.Animator>(true);
        for (int i = 0; i < animators.Count; i++) animators[i].ApplyTracks = false;
    }
}
