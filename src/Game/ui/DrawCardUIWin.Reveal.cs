using Engine.UI;

namespace Game.UI;

public partial class DrawCardUIWin
{
    /// <summary>The first card not yet revealed; it joins the summary.</summary>
    public void ShowDraw()
    {
        if (rewards.Count == 0) return;
        var reward = rewards[0];
        rewards.RemoveAt(0);
        countShown(reward);
        if (reward.rewardType == RewardType.Tank)
        {
            MenuWindows.setActive(rtGO, true);
            MenuWindows.setActive(imgOne, false);
            ShowRT(reward.tankID);
        }
        else
        {
            MenuWindows.setActive(rtGO, false);
            MenuWindows.setActive(imgOne, true);
            if (imgOne != null)
            {
                var icon = imgOne.Node.Find("Image")?.GetComponent<Image>();
                if (icon != null) icon.Sprite = BaseResTools.loadSpriteAuto(rewardSprite(reward));
                MenuWindows.setText(imgOne.Node.GetComponentInChildren<Text>(true), MoneyUnit.MoneyToStr(reward.num));
                if (App.HasHost) Engine.Tweens.Tweens.PunchScale(imgOne.Node, new Vector3(0.2f, 0.2f, 0), 0.35f);
            }
        }
        if (tenContent != null && drawItem != null)
            drawItem.Instantiate(tenContent, "DrawItem", Scene)?.GetComponent<DrawItem>()?.InitDrawItem(reward);
    }

    /// <summary>A revealed card's gold or diamonds count up on the bar and the stock line now.</summary>
    void countShown(Reward reward)
    {
        var p = player;
        if (p == null) return;
        if (reward.rewardType == RewardType.Gold && mUnshownGold > 0)
        {
            int amount = Math.Min(reward.num, mUnshownGold);
            int from = p.mGold - mUnshownGold;
            mUnshownGold -= amount;
            DataManager.countOnBar(RewardType.Gold, from, from + amount);
        }
        else if (reward.rewardType == RewardType.Diamond && mUnshownDiamond > 0)
        {
            int amount = Math.Min(reward.num, mUnshownDiamond);
            int from = p.mDiamond - mUnshownDiamond;
            mUnshownDiamond -= amount;
            DataManager.countOnBar(RewardType.Diamond, from, from + amount);
            refreshStock();
        }
    }

    /// <summary>What cards left unrevealed (the window closed mid-reveal) still owe the bar: counted up at once.</summary>
    void countUnshown()
    {
        var p = player;
        if (p != null)
        {
            if (mUnshownGold > 0) DataManager.countOnBar(RewardType.Gold, p.mGold - mUnshownGold, p.mGold);
            if (mUnshownDiamond > 0) DataManager.countOnBar(RewardType.Diamond, p.mDiamond - mUnshownDiamond, p.mDiamond);
        }
        mUnshownGold = mUnshownDiamond = 0;
    }

    /// <summary>A press on the reveal: the next card, or after the last of ten the summary.</summary>
    public void ShowNext()
    {
        if (rewards.Count > 0) { ShowDraw(); return; }
        if (!isTen) return;
        MenuWindows.setActive(imgOne, false);
        MenuWindows.setActive(rtGO, false);
        MenuWindows.setActive(tenContent, true);
        MenuWindows.setActive(but_Comfirm, true);
        refreshTapHint();
    }

    public void OnClickComfirm()
    {
        MenuWindows.click();
        isDraw = false;
        rewards.Clear();
        countUnshown();
        MenuWindows.setActive(DrawCardAward, false);
        if (mEffect != null && !mEffect.IsDestroyed) mEffect.Destroy();
        mEffect = null;
    }

    public void InitItem()
    {
        // the burst belongs to the drawing show; the reveal covers the stage
        if (mEffect != null && !mEffect.IsDestroyed) mEffect.Destroy();
        mEffect = null;
        MenuWindows.setActive(imgOne, true);
        MenuWindows.setActive(tenContent, false);
        if (tenContent != null) MyTools.clearChildren(tenContent);
        rewards.Clear();
    }

    /// <summary>
    /// The won tank: its picture and name on the card, and its model under the scene's preview
    /// object when the scene has one (the previous model goes).
    /// </summary>
    public void ShowRT(int id)
    {
        MenuWindows.setActive(rtGO, true);
        var row = ExcelTools.getUDataByID(ExcelPageName.Tank, id);
        if (row == null)
        {
            Log.Error("DrawCardUIWin.ShowRT: there is no tank " + id);
            return;
        }
        if (rtGO != null)
        {
            var icon = rtGO.Find("Icon")?.GetComponent<Image>();
            if (icon != null) icon.Sprite = BaseResTools.loadSpriteAuto(DrawItem.TANK_ICON + row.getString("material"));
            MenuWindows.setText(rtGO.Find("Name")?.GetComponent<Text>(), MenuWindows.tankName(id));
            if (App.HasHost) Engine.Tweens.Tweens.PunchScale(rtGO, new Vector3(0.25f, 0.25f, 0), 0.45f);
        }
        var preview = Scene?.Find(PREVIEW);
        if (preview == null) return;
        clearPreview();
        var path = ConstPath.TANK_PREFAB_PATH + row.getString("prefab");
        if (!Engine.Resources.ResourceStore.Shared.Exists(path)) return;
        var model = BaseResTools.loadPrefab(path, preview);
        mPreviewModel = model;
        var material = BaseResTools.LoadAsset<Engine.Rendering.Material>(ConstPath.TANK_MATERIALS_PATH + Game.Model.TankSkins.materialOf(Game.Model.GlobalData.getPlayerData(), row));
        if (model != null && material != null)
            foreach (var r in model.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true)) r.Material = material;
    }

    // The model this window put under the preview object. Only it goes: the object holds more
    // than the preview camera (the scene's other light is there too), and that must stay.
    Node? mPreviewModel;

    void clearPreview()
    {
        if (mPreviewModel is { IsDestroyed: false } model) model.Destroy();
        mPreviewModel = null;
    }

    /// <summary>Back to the menu. A draw still waiting for its cards is called off: nothing was paid.</summary>
    public void OnClickClose()
    {
        if (mClosing) return;
        mClosing = true;
        MenuWindows.click();
        MenuWindows.backToMenu();
        backWindow(true);
    }

    public override void OnClose()
    {
        base.OnClose();
        if (mDrawTimer != null)
        {
            AppMgr.Ins?.mTimerMgr.remove(mDrawTimer);
            mDrawTimer = null;
            isDraw = false;
        }
        if (skeletonGraphic != null && mOnAnimDone != null) skeletonGraphic.AnimationState.Complete -= mOnAnimDone;
        countUnshown();
        clearPreview();
    }

    /// <summary>
    /// The day's free card. It is spent at the press, whatever the advert does; the card is drawn
    /// when the advert pays.
    /// </summary>
    public void BtnYesAD()
    {
        if (!haveAD || isDraw || mClosing) return;
        MenuWindows.click();
        spendFree();
        // the card comes with the advert's reward; an advert that never pays leaves the window as it was
        MenuWindows.PlayRewardAD(() =>
        {
            if (IsDestroyed || mClosing || isDraw) return;
            isDraw = true;
            startShow(1, true);
        }, null);
    }

    /// <summary>The free card of the day is declined.</summary>
    public void BtnNoAD()
    {
        if (!haveAD) return;
        MenuWindows.click();
        spendFree();
    }

    void spendFree()
    {
        haveAD = false;
        MenuWindows.setActive(showADGO, false);
        MenuWindows.setActive(imgAD, false);
        MenuWindows.setActive(imgSingle, true);
        MenuWindows.setText(txtOnePrice, MoneyUnit.MoneyToStr(GetDrawUseDiamond()));
        player?.spendFreeDraw();
        GlobalData.save();
    }
}
