using Engine.UI;

namespace Game.Frame.UI;

/// <summary>
/// Shows one language entry on its node's text or image and follows language changes: a text
/// entry becomes the text's string, an image entry's text is a sprite reference loaded onto the
/// image. Registered with the language manager from its start until it is destroyed.
/// </summary>
public class LanguageTrans : Component, ILanguageTrans
{
    /// <summary>The language page ("LanguageMain", …).</summary>
    public string mLanPage = "";

    /// <summary>The entry id within the page.</summary>
    public string mID = "";

    bool registered;

    public string getTransID() => mID;

    /// <summary>Shows another entry of the same page from now on; kept under its new id for later language changes.</summary>
    public void setID(string id)
    {
        if (id == mID) return;
        if (registered) LanguageMgr.Ins.removeFromTransList(this);
        mID = id;
        if (registered) LanguageMgr.Ins.addToTransList(this);
        refresh();
    }

    /// <summary>Start: registered, then shown in the current language.</summary>
    protected override void OnStarted()
    {
        base.OnStarted();
        LanguageMgr.Ins.addToTransList(this);
        registered = true;
        refresh();
    }

    /// <summary>
    /// Shown afresh on every enabling once the game runs (the language may have changed while
    /// hidden). The first enabling comes before the start, which shows it anyway.
    /// </summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (registered && AppMgr.Ins != null) refresh();
    }

    protected override void OnDestroyed()
    {
        if (registered) LanguageMgr.Ins.removeFromTransList(this);
        registered = false;
        base.OnDestroyed();
    }

    /// <summary>
    /// Shows the entry in the current language. A missing page, entry or language is logged by
    /// the language manager and changes nothing; an image whose sprite cannot be loaded is hidden
    /// rather than drawn as a blank block.
    /// </summary>
    public void refresh()
    {
        if (IsDestroyed) return;
        var entry = LanguageMgr.Ins.getExcelNormalLanguageData(mLanPage, mID);
        if (entry == null) return;
        var content = LanguageMgr.Ins.getLanguageContent(entry.mContentList);
        if (content == null) return;
        if (entry.isText())
        {
            var text = Node.GetComponent<Text>();
            if (text == null)
            {
                BaseDebug.printError("LanguageTrans.refresh 没有Text组件: " + Node.Name + " " + mLanPage + "/" + mID);
                return;
            }
            text.Value = content;
            return;
        }
        var image = Node.GetComponent<Image>();
        if (image == null)
        {
            BaseDebug.printError("LanguageTrans.refresh 没有Image组件: " + Node.Name + " " + mLanPage + "/" + mID);
            return;
        }
        var sprite = BaseTools.isNullStr(content) ? null : BaseResTools.loadSpriteAuto(content);
        image.Sprite = sprite;
        image.Enabled = sprite != null;
    }
}
