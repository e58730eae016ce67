using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Tests.Templates;

public enum ProbeMode { First, Second, Third }

/// <summary>An authored object with a nested list, as shooter patterns are.</summary>
public sealed class ProbePattern
{
    public float Angle;
    public List<ProbeShot> Shots = new();
}

public sealed class ProbeShot
{
    public float Delay;
}

/// <summary>A base of authored logic objects; templates pick the class with "type".</summary>
public abstract class ProbeLogicBase
{
    public string Name = "";
}

public sealed class ProbeLogic : ProbeLogicBase { }

public sealed class SpinLogic : ProbeLogicBase
{
    public float Rate;
}

/// <summary>Takes every kind of template value and records what it saw when it was created.</summary>
public sealed class Probe : Component
{
    /// <summary>Labels of probes in the order their creation hooks ran, kept by the running host (tests run side by side).</summary>
    public static List<string> CreationLog
    {
        get
        {
            var record = App.Runtime.GetService<CreationRecord>();
            if (record == null) App.Runtime.SetService(record = new CreationRecord());
            return record.Labels;
        }
    }

    sealed class CreationRecord
    {
        public readonly List<string> Labels = new();
    }

    public int Count;
    public float Speed;
    public bool Flag;
    public string Label = "";
    public ProbeMode Mode;
    public ProbeMode ModeByNumber;
    public System.Numerics.Vector3 Offset;
    public Color Tint { get; set; } = Color.White;
    public List<int> Numbers = new();
    public string[] Names = [];
    public ProbePattern? Pattern;
    public List<ProbeLogicBase> Logics = new();
    public Curve? Pulse;
    public Node? Turret;
    public MeshRenderer? TurretRenderer;
    public Node? Self;
    public Sprite? Icon;
    public Material? Paint;
    public AudioClip? Shot;

    /// <summary>Whether the turret reference was already set when the creation hook ran.</summary>
    public bool SawTurretAtCreation;

    public string ReadOnlyName => Label;

    protected internal override void OnCreated()
    {
        SawTurretAtCreation = Turret != null;
        CreationLog.Add(Label);
    }
}

/// <summary>Receives animation events by method name.</summary>
public sealed class EventSink : Component
{
    public readonly List<string> Events = new();
    public int BareCalls;

    void TriggerAnimationEvent(string name) => Events.Add(name);

    public void Ping() => BareCalls++;
}
