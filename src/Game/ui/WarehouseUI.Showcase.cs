using Engine.Templates;

namespace Game.UI;

public partial class WarehouseUI
{
    public const string TANK_ART = "Art/Tank/";

    /// <summary>
    /// The warehouse's own little stage (camera, pedestal, model place), made while the window is
    /// open, so the tank can be seen and turned wherever the window opens.
    /// </summary>
    public Template? mStageTemplate;

    Node? mStage;
    Node? mStageModel;
    int mStageModelID = -1;

    /// <summary>The model the pointer turns.</summary>
    public Node? getModel() => mStageModel;

    /// <summary>
    /// The tank turns on the warehouse's own stage, framed for this window's layout; the menu's
    /// showcase, when there is one, is switched off meanwhile (leaving lights it again).
    /// </summary>
    void showShowcase()
    {
        var show = MenuWindows.showcase;
        if (show != null)
        {
            show.SetModelLight(false);
            show.showPos?.SetActive(false);
        }
        buildStage();
        setStageModel(selectID);
    }

    /// <summary>After a choice: the stage shows the focused tank, and so will the menu's showcase.</summary>
    internal void showFocusedModel(int id)
    {
        MenuWindows.showcase?.Set3DModel(id);
        setStageModel(id);
    }

    void restoreShowcase()
    {
        var show = MenuWindows.showcase;
        if (show?.showPos != null)
        {
            show.showPos.SetActive(true);
            show.showPos.LocalPosition = show.mainShowPos;
        }
        destroyStage();
    }

    void buildStage()
    {
        if (mStage != null || mStageTemplate == null) return;
        mStage = mStageTemplate.Instantiate(null, "WarehouseStage", Scene);
    }

    void setStageModel(int id)
    {
        if (mStage == null || id == mStageModelID) return;
        var place = mStage.Find("showPos");
        var row = ExcelTools.getUDataByID(ExcelPageName.Tank, id);
        var prefab = row?.getPrefab();
        if (place == null || prefab == null) return;
        float turned = mStageModel?.GetComponent<RotateTank>()?.x ?? 0f;
        mStageModel?.Destroy();
        mStageModel = App.Resources.Instantiate(TANK_ART + prefab, place);
        mStageModelID = id;
        if (mStageModel == null) return;
        paintStageModel();
        var rotate = mStageModel.AddComponent<RotateTank>();
        rotate.x = turned;
        rotate.apply();
    }

    /// <summary>The stage's tank wears its chosen paint job on the hull.</summary>
    internal void paintStageModel()
    {
        var row = ExcelTools.getUDataByID(ExcelPageName.Tank, mStageModelID);
        var body = mStageModel == null ? null : BaseTools.findChild(mStageModel, Game.Battle.BattleNames.BODY)?.GetComponent<Engine.Rendering.MeshRenderer>();
        if (row == null || body == null) return;
        var mat = BaseResTools.LoadAsset<Engine.Rendering.Material>(ConstPath.TANK_MATERIALS_PATH + TankSkins.materialOf(GlobalData.getPlayerData(), row));
        if (mat != null) body.Material = mat;
    }

    void destroyStage()
    {
        if (mStage != null && !mStage.IsDestroyed) mStage.Destroy();
        mStage = null;
        mStageModel = null;
        mStageModelID = -1;
    }
}
