using System.Diagnostics.CodeAnalysis;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.ConsentAnalytics;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.Consent;

/// <summary>
/// The publisher's consent dialog: a card over the dimmed screen with the downloaded texts (shown as plain text,
/// each backslash-n pair a line break) and agree and disagree buttons. It opens with its show animation and takes
/// a press only once that has ended; the first press disables it, reports the choice and plays the hide
/// animation, at whose end the dialog object is destroyed. The two-text form picks its background from the
/// document's <c>att_original_bg_type</c>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "established name")]
public sealed class NxAttDialog : NxAttAbstractDialog, IScreen
{
    /// <summary>The default Japanese title.</summary>
    public const string DefaultTitleJp = "広告を最適化する";

    /// <summary>The default Japanese agree label.</summary>
    public const string DefaultAgreeJp = "許可する";

    /// <summary>The default Japanese disagree label.</summary>
    public const string DefaultDisagreeJp = "いいえ";

    /// <summary>Title wording in English (not read).</summary>
    [SceneSetting]
    public string TextTitleEn = "Let's optimize your ad.";

    /// <summary>Agree wording in English (not read).</summary>
    [SceneSetting]
    public string TextAgreeEn = "Allowed";

    /// <summary>Disagree wording in English (not read).</summary>
    [SceneSetting]
    public string TextDisagreeEn = "No";

    /// <summary>Title wording in Japanese; the template's title label shows it.</summary>
    [SceneSetting]
    public string TextTitleJp = DefaultTitleJp;

    /// <summary>Agree wording in Japanese; the template's agree button shows it.</summary>
    [SceneSetting]
    public string TextAgreeJp = DefaultAgreeJp;

    /// <summary>Disagree wording in Japanese; the template's disagree button shows it.</summary>
    [SceneSetting]
    public string TextDisagreeJp = DefaultDisagreeJp;

    /// <summary>The card's background picture.</summary>
    [SceneSetting]
    public UiImage? _mWrapper;

    /// <summary>The backgrounds the two-text form chooses from (1-based in the document).</summary>
    [SceneSetting]
    public List<Sprite?> _mSpriteList = [];

    /// <summary>The two-text form's upper text.</summary>
    [SceneSetting]
    public UiText? _mTextTop;

    /// <summary>The two-text form's lower text.</summary>
    [SceneSetting]
    public UiText? _mTextBottom;

    /// <summary>The one-text form's text.</summary>
    [SceneSetting]
    public UiText? _mText;

    /// <summary>The agree button.</summary>
    [SceneSetting]
    public UiButton? agreeButton;

    /// <summary>The disagree button.</summary>
    [SceneSetting]
    public UiButton? disagreeButton;

    /// <summary>Plays the show and hide animations.</summary>
    [SceneSetting]
    public NxAttDialogAnimator? _mAnimator;

    /// <summary>False until the show animation has ended, and again from the first press on.</summary>
    public bool _mUserInteractionEnabled;

    /// <summary>The one-text form: <paramref name="text"/> in the single label, the two others hidden.</summary>
    public override void Setup(string text)
    {
        Show(_mText, ConsentTexts.Plain(ConsentTexts.OrBundled(text, ConsentTexts.First)));
        Show(_mTextTop, null);
        Show(_mTextBottom, null);
    }

    /// <summary>The two-text form: the background of the document's choice, and the upper and lower texts.</summary>
    public override void Setup(string textTop, string textBottom)
    {
        if (_mWrapper is not null && _mSpriteList.Count > 0)
        {
            _mWrapper.Sprite = _mSpriteList[BackgroundIndex(Services.Remote.Status?.ATTOriginalBgType ?? 1, _mSpriteList.Count)];
        }

        Show(_mText, null);
        Show(_mTextTop, ConsentTexts.Plain(ConsentTexts.OrBundled(textTop, ConsentTexts.Top)));
        Show(_mTextBottom, ConsentTexts.Plain(ConsentTexts.OrBundled(textBottom, ConsentTexts.Bottom)));
    }

    /// <summary>Plays the show animation; its end enables the buttons.</summary>
    public override void Show()
    {
        _mUserInteractionEnabled = false;
        _mAnimator?.SetTrigger(NxAttDialogAnimator.ShowTrigger);
    }

    /// <summary>Plays the hide animation; its end destroys the dialog.</summary>
    public void Hide() => _mAnimator?.SetTrigger(NxAttDialogAnimator.HideTrigger);

    /// <summary>The show animation's last frame: the buttons take presses.</summary>
    public void OnShown() => _mUserInteractionEnabled = true;

    /// <summary>The hide animation's last frame: the dialog goes.</summary>
    public void OnHidden() => SceneObject.Destroy(Owner);

    /// <summary>
    /// The index into a list of <paramref name="count"/> backgrounds of the document's 1-based <paramref name="bgType"/>;
    /// a value outside 1 to <paramref name="count"/> is a configuration fault, logged, and the first background is used.
    /// </summary>
    public static int BackgroundIndex(int bgType, int count)
    {
        if (bgType >= 1 && bgType <= count)
        {
            return bgType - 1;
        }

        Log.Warning($"### ATT att_original_bg_type {bgType} is outside 1..{count}; the first background is used.");
        return 0;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        agreeButton?.OnClick.Subscribe(_ => Choose(true));
        disagreeButton?.OnClick.Subscribe(_ => Choose(false));
    }

    private static void Show(UiText? label, string? text)
    {
        if (label is null)
        {
            return;
        }

        label.Text = text ?? string.Empty;
        label.Owner.SetActive(text is not null);
    }

    private void Choose(bool consent)
    {
        if (!_mUserInteractionEnabled)
        {
            return;
        }

        _mUserInteractionEnabled = false;
        Services.Sound.PlaySe(SoundController.Tap);
        if (consent)
        {
            OnAgree();
        }
        else
        {
            OnDisagree();
        }

        Hide();
    }
}
