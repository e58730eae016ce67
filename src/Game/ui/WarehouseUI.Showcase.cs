using Engine.Templates;

namespace Game.UI;

public partial class WarehouseUI
{
    public const string TANK_ART = "Art/Tank/";

    /// <summary>
    /// The warehouse's own little stage (camera, pedestal, model place), used when no menu
    /// showcase is on screen, so the tank can be seen and turned wherever the window opens.
    /// </summary>
    public Template? mStageTemplate;

    Node? mStage;
    Node? mStageModel;
    int mStageModelID = -1;

    /// <summary>The model the pointer turns: the menu showcase's, else the stage's.</summary>
    public Node? getModel() => FeatureWindowLinks.showcase?.model ?? mStageModel;

    void showShowcase()
    {
        var show = FeatureWindowLinks.showcase;
        if (show != null)
        {
            if (show.showPos != null) show.showPos.LocalPosition = SHOW_POS;
            show.Set3DModel(selectID);
            addRotate(show.model);
            return;
        }
        buildStage();
        setStageModel(selectID);
    }

    /// <summary>After a choice: the showcase (or the stage) shows the focused tank.</summary>
    internal void showFocusedModel(int id)
    {
        var show = FeatureWindowLinks.showcase;
        if (show != null)
        {
            show.Set3DModel(id);
            addRotate(show.model);
        }
        else setStageModel(id);
    }

    static void addRotate(Node? model)
    {
        if (model != null && model.GetComponent<RotateTank>() == null) model.AddComponent<RotateTank>();
    }

    void restoreShowcase()
    {
        var show = FeatureWindowLinks.showcase;
        if (show != null)
        {
            if (show.showPos != null) show.showPos.LocalPosition = show.mainShowPos;
            var model = show.model;
            if (model != null)
            {
                model.LocalRotation = Quaternion.Identity;
                model.GetComponent<RotateTank>()?.Destroy();
            }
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
        var rotate = mStageModel.AddComponent<RotateTank>();
        rotate.x = turned;
        rotate.apply();
    }

    void destroyStage()
    {
        if (mStage != null && !mStage.IsDestroyed) mStage.Destroy();
        mStage = null;
        mStageModel = null;
        mStageModelID = -1;
    }
}
