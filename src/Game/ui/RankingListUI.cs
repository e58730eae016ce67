using System.Collections;
using Engine.Routines;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The online ranking: the best players from the score server with the player's own row sorted
/// in, and the own row pinned below the list. While the list is on its way a loading line shows;
/// without a server, or when the server fails, a friendly line with a retry button. A waiting
/// best score is uploaded before the list is read, so the player sees their latest run.
/// </summary>
public class RankingListUI : BaseWindow
{
    public const int DEFAULT_ROWS = 50;

    public enum State { Loading, Offline, Failed, Empty, Shown }

    public Button? btnClose;
    public Button? btnRetry;
    public Node? content;
    public Node? statusGo;
    public Text? txtStatus;
    public Image? imgStatus;
    /// <summary>The player's own row under the list.</summary>
    public RankItem? selfItem;
    /// <summary>The template of one list row.</summary>
    public string rankItem = ConstPath.UI_ITEM_PREFAB + "RankItem";

    public State mState { get; private set; } = State.Loading;
    public TankRankMgr? mRankMgr { get; private set; }
    /// <summary>The list rows shown, from the top.</summary>
    public List<RankItem> mItems { get; } = new();

    // Each request gets a number; an answer for an older one (the window was closed or retried
    // meanwhile) is dropped.
    int mRequest;
    bool mClosing;

    protected override void OnCreated()
    {
        base.OnCreated();
        btnClose?.OnClick.AddListener(OnClickClose);
        btnRetry?.OnClick.AddListener(OnClickRetry);
    }

    public override void init()
    {
        base.init();
        mClosing = false;
        refreshList();
    }

    public override void OnClose()
    {
        base.OnClose();
        mRequest++;
    }

    public void OnClickClose()
    {
        if (mClosing) return;
        mClosing = true;
        mRequest++;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        MenuWindows.backToMenu();
        backWindow(true);
    }

    /// <summary>Reads the settings again (a server may have been set meanwhile) and asks once more.</summary>
    public void OnClickRetry()
    {
        if (mClosing || mState == State.Loading) return;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        Game.Net.NetSettings.reset();
        refreshList();
    }

    /// <summary>Shows the own best at once, then asks the server for the list (or says it is offline).</summary>
    public void refreshList()
    {
        int id = ++mRequest;
        clearRows();
        var prefs = App.HasHost ? App.Preferences : new Preferences();
        var self = RankScore.selfEntry(prefs);
        mRankMgr = new TankRankMgr(self, maxRows());
        mRankMgr.refreshSelfRanking();
        showSelf();
        if (!Game.Net.NetSettings.current.hasScoreServer)
        {
            setState(State.Offline);
            return;
        }
        setState(State.Loading);
        if (Node.ActiveInHierarchy) StartRoutine(watchdog(id));
        RankScore.uploadPending(() =>
        {
            if (id != mRequest || IsDestroyed) return;
            RankNet.Instance.GetAllRankData(p => onRows(id, p as RankJsonData[]), () => onFailed(id));
        });
    }

    static int maxRows()
    {
        int n = MyTools.getGameCfg()?.mMaxRankingNum ?? 0;
        return n > 0 ? n : DEFAULT_ROWS;
    }

    // The requests time out on their own; this only makes sure the loading line never stays.
    IEnumerator watchdog(int id)
    {
        yield return Wait.RealSeconds(Game.Net.NetSettings.current.timeoutSec * 2 + 2);
        if (id == mRequest && mState == State.Loading)
        {
            Log.Error("RankingListUI: the ranking did not come back in time");
            onFailed(id);
        }
    }

    void onRows(int id, RankJsonData[]? entries)
    {
        if (id != mRequest || IsDestroyed || mRankMgr == null) return;
        if (entries == null)
        {
            onFailed(id);
            return;
        }
        mRankMgr.initFromServer(entries);
        mRankMgr.refresh();
        var self = mRankMgr.mSelfRanking;
        foreach (var row in mRankMgr.shownRows())
        {
            var node = content == null ? null : BaseResTools.loadPrefab(rankItem, content);
            var item = node?.GetComponent<RankItem>();
            if (item == null) break; // the template is missing: said by the loader
            item.show(row, row == self);
            mItems.Add(item);
        }
        showSelf();
        setState(mItems.Count == 0 ? State.Empty : State.Shown);
    }

    void onFailed(int id)
    {
        if (id != mRequest || IsDestroyed) return;
        setState(State.Failed);
    }

    void showSelf()
    {
        if (selfItem != null && mRankMgr?.mSelfRanking is PlaneRankData self) selfItem.show(self, true);
    }

    void clearRows()
    {
        mItems.Clear();
        if (content != null) MyTools.clearChildren(content);
    }

    void setState(State state)
    {
        mState = state;
        string? id = state switch
        {
            State.Loading => "rank_loading",
            State.Offline => "rank_offline",
            State.Failed => "rank_failed",
            State.Empty => "rank_empty",
            _ => null,
        };
        MenuWindows.setActive(statusGo, id != null);
        MenuWindows.setActive(btnRetry, state is State.Offline or State.Failed);
        if (id != null && txtStatus != null) txtStatus.Value = LanguageMgr.Ins.getTransContent(MainUI.LANGUAGE_MAIN, id) ?? id;
    }
}
