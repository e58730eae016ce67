using Engine.Animation;

namespace Game.UI;

/// <summary>
/// A scale pulse along a curve of time: each frame the node's local scale is
/// <see cref="Scale"/> + (1, 1, 1) × <see cref="WeightCurve"/>(<see cref="Speed"/> × elapsed).
/// The clock restarts whenever the component is enabled and runs on real time, so the pulse goes
/// on while play is paused.
/// </summary>
public class EffectScript_NodeScale : Component
{
    public float Speed = 10f;
    public Curve? WeightCurve;
    public Vector3 Scale = Vector3.One;
    /// <summary>Seconds since the last enabling.</summary>
    public float lastTime;
    /// <summary>The scale the node had when first enabled.</summary>
    public Vector3 oldScale;
    /// <summary>A spare value for layouts.</summary>
    public float data;

    bool mRecorded;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        lastTime = 0f;
        if (mRecorded) return;
        mRecorded = true;
        oldScale = Node.LocalScale;
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        lastTime += App.Time.UnscaledDeltaTime;
        if (WeightCurve == null) return;
        Node.LocalScale = Scale + Vector3.One * WeightCurve.Evaluate(Speed * lastTime);
    }
}
