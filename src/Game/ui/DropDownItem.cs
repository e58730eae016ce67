using Engine.UI;

namespace Game.UI;

/// <summary>One entry of an open language drop-down: its label, picture and chosen mark; a click chooses it.</summary>
public class DropDownItem : Component, IPointerClickHandler
{
    public Text? mDifText;
    public Image? mDifImg;
    /// <summary>Shown while this entry is the chosen one.</summary>
    public Node? mChoosenFlag;
    public int mIndex;
    public BaseDropDown? mOwner;

    public void init(BaseDropDown owner, int index)
    {
        mOwner = owner;
        mIndex = index;
        setChoosenFlag(false);
    }

    /// <summary>Pressed: a click sound, then chosen.</summary>
    public void doPress()
    {
        SoundMgr.Ins?.PlayEff(nameof(SOUND_EFF.ui_btn_press));
        doChoosen();
    }

    public void doChoosen()
    {
        mOwner?.setChooseIndex(mIndex, false);
        setChoosenFlag(true);
    }

    public void releaseChoosen() => setChoosenFlag(false);

    public void setChoosenFlag(bool show) => mChoosenFlag?.SetActive(show);

    public void OnPointerClick(PointerEventData e) => doPress();
}
