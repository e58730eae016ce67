using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// Starts tweens on the running scene. Each call returns the tween for further settings; the
/// default ease is <see cref="Ease.OutQuad"/> (punches are linear).
/// </summary>
public static class Tweens
{
    /// <summary>The scene's tween runner (made on first use; the runtime keeps it).</summary>
    public static TweenRunner Runner
    {
        get
        {
            var runtime = App.Host.Runtime;
            var scene = App.Scene;
            var runner = runtime.TweenRunner;
            // A runner from another scene is replaced too, so new tweens join the scene that is
            // current when they start. Reading this property can therefore add a node to that
            // scene.
            if (runner == null || runner.IsDestroyed || runner.Scene != scene)
                runtime.TweenRunner = runner = scene.CreateNode("[Tweens]").AddComponent<TweenRunner>();
            return runner;
        }
    }

    // The runner of the running host, or null when there is none or it is gone.
    static TweenRunner? Live => App.HasHost && App.Host.Runtime.TweenRunner is { IsDestroyed: false } r && r.Scene == App.Scene ? r : null;

    /// <summary>Number of tweens still running.</summary>
    public static int RunningCount => Live?.Count ?? 0;

    /// <summary>
    /// Only queues the tween, so settings chained onto the returned value are in place before its
    /// first Advance. T keeps the concrete type for the To overloads.
    /// </summary>
    static T Add<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }

    /// <summary>
    /// No target is set, so Kill(target) can't reach this tween unless the caller chains SetTarget;
    /// keep the returned tween to stop it alone.
    /// </summary>
    public static FloatTween To(float from, float to, float duration, Action<float> onValue) => Add(new FloatTween(from, to, duration, onValue));

    public static IntTween To(int from, int to, float duration, Action<int> onValue) => Add(new IntTween(from, to, duration, onValue));

    /// <summary>
    /// Runs an existing tween again from <paramref name="from"/> to <paramref name="to"/> over its
    /// duration, stopped or not, with its settings and callbacks: a counter that changes often
    /// keeps one tween instead of making one per change.
    /// </summary>
    public static IntTween Restart(IntTween tween, int from, int to)
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Retarget(from, to);
        var runner = Runner;
        if (!tween.Queued || !runner.Running.Contains(tween)) runner.Add(tween);
        return tween;
    }

    public static Tween LocalMove(Node node, Vector3 to, float duration)
    {
        // Checked here so that a null fails at the caller; the lambdas would otherwise meet it
        // only later, when the tween starts in the frame pass.
        ArgumentNullException.ThrowIfNull(node);
        return Add(new Vector3Tween(() => node.LocalPosition, v => node.LocalPosition = v, to, duration)).SetTarget(node);
    }

    public static Tween LocalMoveX(Node node, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        // The UnitX mask makes the zeros in the end value irrelevant: from (1, 2, 3) to X = 5 at
        // eased 0.5 writes (3, 2, 3). Y and Z are written back each frame as read at the start.
        return Add(new Vector3Tween(() => node.LocalPosition, v => node.LocalPosition = v, new Vector3(to, 0, 0), duration, Vector3.UnitX)).SetTarget(node);
    }

    public static Tween LocalMoveY(Node node, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Add(new Vector3Tween(() => node.LocalPosition, v => node.LocalPosition = v, new Vector3(0, to, 0), duration, Vector3.UnitY)).SetTarget(node);
    }

    public static Tween Move(Node node, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Add(new Vector3Tween(() => node.Position, v => node.Position = v, to, duration)).SetTarget(node);
    }

    public static Tween Scale(Node node, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Add(new Vector3Tween(() => node.LocalScale, v => node.LocalScale = v, to, duration)).SetTarget(node);
    }

    /// <summary>Shakes the local scale around its start value and returns to it.</summary>
    public static Tween PunchScale(Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        // Each unit of vibrato is half a sine wave: with 10, eased 0.05 gives +0.95 of the punch
        // and 0.15 gives -0.85 times elasticity. Elasticity 0 leaves only the swings along the
        // punch.
        return Add(new PunchTween(() => node.LocalScale, v => node.LocalScale = v, punch, duration, vibrato, elasticity)).SetTarget(node);
    }

    public static Tween PunchPosition(Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Add(new PunchTween(() => node.LocalPosition, v => node.LocalPosition = v, punch, duration, vibrato, elasticity)).SetTarget(node);
    }

    public static Tween AnchoredPosition(RectTransform rt, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rt);
        // The 2D value travels as a Vector3 with Z = 0, which the setter drops.
        return Add(new Vector3Tween(() => new Vector3(rt.AnchoredPosition, 0), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(to, 0), duration)).SetTarget(rt);
    }

    public static Tween SizeDelta(RectTransform rt, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return Add(new Vector3Tween(() => new Vector3(rt.SizeDelta, 0), v => rt.SizeDelta = new Vector2(v.X, v.Y), new Vector3(to, 0), duration)).SetTarget(rt);
    }

    /// <summary>The fill amount of an image (a bar or a radial ring).</summary>
    public static Tween FillAmount(Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Add(new Vector3Tween(() => new Vector3(image.FillAmount, 0, 0), v => image.FillAmount = v.X, new Vector3(to, 0, 0), duration, Vector3.UnitX)).SetTarget(image);
    }

    public static Tween Color(Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Drives all four channels, alpha included. Tweens apply in the order they were added, so
        // a Fade added later on the same graphic still decides the alpha.
        return Add(new ColorTween(() => graphic.Color, c => graphic.Color = c, to, duration, false)).SetTarget(graphic);
    }

    public static Tween Fade(Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        // Only the alpha of this end colour is used. The tween rereads the current colour on each
        // change, so red, green and blue may be altered meanwhile.
        return Add(new ColorTween(() => graphic.Color, c => graphic.Color = c, graphic.Color with { A = alpha }, duration, true)).SetTarget(graphic);
    }

    public static Tween Fade(CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Add(new Vector3Tween(() => new Vector3(group.Alpha, 0, 0), v => group.Alpha = v.X, new Vector3(alpha, 0, 0), duration, Vector3.UnitX)).SetTarget(group);
    }

    /// <summary>Kills every running tween of a target (completing them first when asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var runner = Live;
        if (target == null || runner == null) return 0;
        var list = runner.Running;
        int n = 0;
        // Kill only marks a tween inactive and the next Step removes it, so the indexes hold
        // during this loop and RunningCount still includes killed tweens until then. Tweens
        // without a target never match.
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActive && Equals(list[i].Target, target)) { list[i].Kill(complete); n++; }
        return n;
    }

    /// <summary>Kills every running tween.</summary>
    public static void KillAll(bool complete = false)
    {
        var runner = Live;
        if (runner == null) return;
        var list = runner.Running;
        // Tweens that already stopped ignore the call. With complete, an endless tween ends at its
        // current run.
        for (int i = 0; i < list.Count; i++) list[i].Kill(complete);
    }
}
