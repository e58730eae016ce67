using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The 3D showcase of the focused tank on the menu: the model hangs under <see cref="showPos"/>,
/// which turns slowly; the showcase's camera and light are on while it is shown, the battle's
/// while it is hidden. Windows hide it with <see cref="SetModelLight"/>(false) and deactivation.
/// </summary>
public class TankModel : Component, MenuWindows.IShowcase
{
    public const string TANK_PREFAB_DIR = "Prefab/Role/Tank/";
    public const string TANK_MATERIAL_DIR = "Model/Tank/Materials/";
    public const string TRACK_NODE = "lvdai";
    const float CANVAS_WIDTH_RATE = 0.21851853f;
    const float CANVAS_HEIGHT_RATE = 0.203125f;

    public static TankModel? Instance { get => GameState.current.get<TankModel>(); set => GameState.current.set(value); }

    public Node? showPos;
    public Node? light3D;
    public Node? lightGame;
    public Vector3 mainShowPos;
    /// <summary>Degrees a second the showcase turns the tank by itself.</summary>
    public float mSpinSpeed = 30f;

    /// <summary>The id of the tank shown, −1 before the first.</summary>
    public int mShownID { get; private set; } = -1;

    bool mStarted;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        base.OnDestroyed();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mStarted) return;
        mStarted = true;
        Set3DModel(GlobalData.getPlayerData()?.getFocusTankID() ?? PlayerData.FIRST_TANK_ID);
        var canvas = Node.GetComponentInChildren<RectTransform>(true);
        if (canvas != null && App.HasHost)
            canvas.SizeDelta = new Vector2(CANVAS_WIDTH_RATE * App.Services.ScreenWidth, CANVAS_HEIGHT_RATE * App.Services.ScreenHeight);
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (showPos == null || mSpinSpeed == 0f) return;
        // unscaled: the showcase keeps turning while play is paused
        float step = mSpinSpeed * (App.HasHost ? App.Time.UnscaledDeltaTime : dt);
        showPos.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 180f);
    }

    // what the menu's windows move, relight and turn
    Node? MenuWindows.IShowcase.showPos => showPos;
    Vector3 MenuWindows.IShowcase.mainShowPos => mainShowPos;
    Node? MenuWindows.IShowcase.model => showPos is { ChildCount: > 0 } pos ? pos.GetChild(0) : null;
    Camera? MenuWindows.IShowcase.camera => IsDestroyed ? null : Node.GetComponentInChildren<Camera>(true);

    /// <summary>
    /// Shows tank <paramref name="id"/>: its role template under <see cref="showPos"/> with the
    /// tank's material, still (its actor does not run here), the tracks' dust node hidden. An
    /// unknown id or template leaves the showcase empty, with one log line.
    /// </summary>

    public void Set3DModel(int id)
    {
        if (showPos == null) return;
        MyTools.clearChildren(showPos);
        mShownID = -1;
        var row = ExcelTools.getUDataByID(ExcelPageName.Tank, id);
        var prefab = row?.getPrefab();
        if (row == null || BaseTools.isNullStr(prefab))
        {
            BaseDebug.printError("TankModel.Set3DModel 没有坦克: " + id);
            return;
        }
        var model = BaseResTools.loadPrefab(TANK_PREFAB_DIR + prefab, showPos);
        if (model == null) return;
        // The showcase shows the model only: the battle behaviour of the role stays switched off.
        foreach (var c in model.GetComponentsInChildren<Component>(true))
            if (c is BaseObj or Engine.Physics.Collider or Engine.Physics.Rigidbody) c.Enabled = false;
        var material = Game.Model.TankSkins.materialOf(Game.Model.GlobalData.getPlayerData(), row);
        if (!BaseTools.isNullStr(material))
        {
            var mat = BaseResTools.LoadAsset<Engine.Rendering.Material>(TANK_MATERIAL_DIR + material);
            // The hull is the "Body" node's renderer (the first renderer is the tracks').
            var body = BaseTools.findChild(model, Game.Battle.BattleNames.BODY)?.GetComponent<Engine.Rendering.MeshRenderer>();
            if (mat != null && body != null) body.Material = mat;
        }
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        Refer.FindChild(model, TRACK_NODE)?.SetActive(false);
        mShownID = id;
    }

    /// <summary>The showcase's camera and light when <paramref name="b"/>, the battle's otherwise.</summary>
    public void SetModelLight(bool b)
    {
        // a window may have taken a light away with its own nodes: the other one still switches
        if (light3D is { IsDestroyed: false }) light3D.SetActive(b);
        if (lightGame is { IsDestroyed: false }) lightGame.SetActive(!b);
    }

    /// <summary>Hides or shows the showcase as the windows do.</summary>
    public static void show(bool visible)
    {
        var model = Instance;
        if (model == null || model.IsDestroyed) return;
        model.SetModelLight(visible);
        model.Node.SetActive(visible);
    }
}
