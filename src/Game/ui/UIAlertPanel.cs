/*
 * Asks a yes/no question and reports the answer through the callback of the UIAlerInfo passed as
 * the panel's data. _onCreate binds widgets and listeners, _onShow copies in the text, and the
 * buttons, background and Escape all end in Answer.
 */
using Engine;

namespace Game;

/// <summary>A yes/no question over every screen (sorting order 200).</summary>
public class UIAlertPanel : UIPanel
{
    Button? _btnBG, _btnYes, _btnNo;
    Text? _txtInfo;
    UIAlerInfo? _model;

    public const int SortingOrder = 200;

    protected override void _onCreate()
    {
        _btnBG = GetComponent<Button>("m_Button_BG");
        _txtInfo = GetComponent<Text>("m_Text_Info");
        _btnYes = GetComponent<Button>("m_Button_Yes");
        _btnNo = GetComponent<Button>("m_Button_No");
        if (_canvas != null) { _canvas.overrideSorting = true; _canvas.sortingOrder = SortingOrder; }
        _btnBG?.onClick.AddListener(_onClickBG);
        _btnYes?.onClick.AddListener(_onClickYes);
        _btnNo?.onClick.AddListener(_onClickNo);
    }

    protected override void _onShow()
    {
        _model = _data as UIAlerInfo;
        // Without a model the previous text stays, and answering just closes the panel.
        if (_model == null) return;
        if (_txtInfo != null) _txtInfo.text = _model.content;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTransform);
    }

    void Answer(bool yes)
    {
        context.audioSys.Play("click");
        // Taken before the close and invoked after it, so the callback runs once close has been
        // called.
        var cb = _model?.callback;
        context.uiSys.close(this);
        cb?.Invoke(yes);
    }

    void _onClickBG() => Answer(false);
    void _onClickYes() => Answer(true);
    void _onClickNo() => Answer(false);

    /// <summary>Escape answers No.</summary>
    public override void onEscape() => Answer(false);
}
