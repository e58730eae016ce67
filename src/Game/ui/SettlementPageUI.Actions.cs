namespace Game.UI;

// The settlement's buttons and the boxes of a completed run.
public partial class SettlementPageUI
{
    /// <summary>Leaves for the menu with the coins of the run (a lost run and a completed run are settled).</summary>
    public void OnClickQuit(bool win)
    {
        if (mLeaving) return;
        mLeaving = true;
        int g = hudCoins();
        payCoins(g);
        if (!win && !finish) reportRunEnd(BattleRun.mapLevel());
        if (!win || finish) record()?.settleGame();
        GlobalData.save();
        var from = ActorMgr.canvasPoint(btnLoseQuit != null ? btnLoseQuit.Node : Node);
        var hud = GamePlayUI.live();
        if (hud != null) hud.BackToMain();
        if (g > 0) flyCoins(g, from);
        if (!IsDestroyed) backWindow(true);
    }

    /// <summary>
    /// Back to the menu after a won level that was not the last: the run stays open at the next
    /// level with its banked coins and skills (saved as the level was won), to be continued from
    /// the menu; nothing is paid yet.
    /// </summary>
    public void OnClickMenu()
    {
        if (mLeaving || finish) return;
        mLeaving = true;
        var hud = GamePlayUI.live();
        if (hud != null) hud.SaveGame();
        else GlobalData.save();
        if (!IsDestroyed) backWindow(true);
    }

    /// <summary>The next level: a fresh battle root, the director set up, the HUD made ready.</summary>
    public void OnClickNext()
    {
        if (mLeaving) return;
        mLeaving = true;
        var app = AppMgr.Ins;
        if (app != null)
        {
            app.ChangeGameRoot(null, true);
            if (app.mGameRoot == null)
            {
                BaseActorMgr.clear(false);
                app.ChangeGameRootByStr(BattleNames.GAME_ROOT, true);
                MyTools.getTankDirector()?.initParam();
                app.doResume();
            }
        }
        backWindow(true);
    }

    /// <summary>Revives for diamonds; without enough of them a tip and nothing else. Saved either way.</summary>
    public void OnClickDiamond()
    {
        if (mLeaving) return;
        var p = record();
        if (p == null || p.mDiamond < REVIVE_DIAMONDS)
        {
            showTip("noDiamond");
            GlobalData.save();
            return;
        }
        if (DataManager.Instance?.UpdateDiamond(-REVIVE_DIAMONDS) == false)
        {
            GlobalData.save();
            return;
        }
        mLeaving = true;
        ReplayDesk.revive(MyTools.getTankDirector());
        GlobalData.save();
        backWindow(true);
    }

    /// <summary>
    /// Revives by a rewarded advert. The advert revive is used up whatever the advert does, so
    /// the diamond offer takes its place at the next update.
    /// </summary>
    public void OnClickStartAD()
    {
        if (mLeaving) return;
        BaseDebug.printOut("播放广告");
        var p = record();
        if (p != null) p.mReInitAD = true;
        GlobalData.save();
        var self = this;
        CallBack onReward = () =>
        {
            if (self.IsDestroyed || self.mLeaving) return;
            self.mLeaving = true;
            ReplayDesk.revive(MyTools.getTankDirector());
            self.backWindow(true);
        };
        CallBack onClose = () =>
        {
            if (UIMgr.Ins?.getDicWindow(NODE_NAME) is SettlementPageUI open && open.btnLoseAD != null) open.btnLoseAD.Interactable = false;
        };
        var sdk = SDKManager.Instace;
        if (sdk != null) sdk.PlayRewardAD(onReward, onClose);
        else onReward(); // no advert service at all: nothing can be watched, so the revive is not withheld
    }

    public const string NODE_NAME = "SettlementPageUI";

    /// <summary>One box, and a second one by chance; each kind drawn is added to the player's stock.</summary>
    public void GetBox()
    {
        int d = BattleRun.difficulty();
        var row = ExcelTools.getUDataByID(BattleNames.MAP, d);
        var kinds = new List<int>(2) { RangeBox(d) };
        float rate = row?.getFloat("treasureBoxRate") ?? 0f;
        if (BaseTools.getRandom(100) < (int)(rate * 100)) kinds.Add(RangeBox(d));
        for (int i = 0; i < kinds.Count; i++)
        {
            int k = kinds[i];
            if (k < 0) continue; // RangeBox said why
            mBoxes.Add(k);
            addBoxItem(k);
            DataManager.Instance?.UpdataBoxNum(k, 1);
        }
    }

    void addBoxItem(int k)
    {
        if (boxContent == null) return;
        var node = BaseResTools.loadPrefab(BOX_ITEM, boxContent);
        if (node == null) return;
        // the item's own image is its frame; the box picture and its name are its children
        var image = node.Find("Icon")?.GetComponent<Engine.UI.Image>();
        var sprite = BaseResTools.loadSpriteAuto(BOX_SPRITE + k + "0");
        if (image != null && sprite != null) image.Sprite = sprite;
        var text = node.Find("Name")?.GetComponent<Engine.UI.Text>();
        if (text != null) text.Value = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, "box" + k) ?? ("box" + k);
    }

    /// <summary>
    /// A box kind drawn by the "treasureLevelRates" weights of Map row <paramref name="diff"/>: the
    /// first position whose running sum passes a draw of 0–99. −1 (with a log line) when the
    /// weights never pass it, as with weights summing below 100 or a missing row.
    /// </summary>
    public static int RangeBox(int diff)
    {
        int r = BaseTools.getRandom(100);
        var rates = ExcelTools.getUDataByID(BattleNames.MAP, diff)?.getIntArray("treasureLevelRates");
        int sum = 0;
        if (rates != null)
        {
            for (int i = 0; i < rates.Length; i++)
            {
                sum += rates[i];
                if (sum > r) return i;
            }
        }
        Log.Error("SettlementPageUI.RangeBox: the box weights of Map " + diff + " (sum " + sum + ") do not reach the draw " + r + "; no box");
        return -1;
    }

    static void showTip(string id)
    {
        var text = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, id);
        UIMgr.Ins?.showTips(string.IsNullOrEmpty(text) ? id : text, 1f);
    }

    /// <summary>Coins fly from the quit button to the menu's currency bar, over the menu.</summary>
    static void flyCoins(int gold, Vector3 from)
    {
        var menu = UIMgr.Ins?.getDicWindow(UINames.MAIN_UI);
        if (menu != null) ActorMgr.createUIDropGolds(menu, 4, 8, null, from, RewardType.Gold, false);
    }
}
