using R3;
using Velmora.Engine.Logging;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Data;

namespace Velmora.Game.Screens.Play;

/// <summary>
/// The play screen's two text boxes and their flow: a touched item's discovery text in the small box, then its
/// item text in the big box, each box closed by the button inside it. The texts are the stage record's, chosen
/// by the touched item's name; an unknown name repeats the last text, an absent name shows an error line. Each
/// showing binds its own continue step, so one press of a box's button runs it once. Before the big box of the
/// stage's third item opens, <see cref="OnFinalItemText"/> fires; once an item's texts are closed,
/// <see cref="OnClosed"/> fires, and <see cref="ClearCheck"/> says whether the third item has been touched.
/// </summary>
public sealed class PlayTextBoxes : GameComponent, IDisposable
{
    /// <summary>The log line (and text) shown when a contact arrives without an item name.</summary>
    public const string MissingItemNameText = "Contact ItemName is NULL! Recheck your Sender, ItemObject, SpecSheet";

    private readonly Subject<Unit> finalItemText = new();
    private readonly Subject<Unit> closed = new();
    private Action? smallBoxContinue;
    private Action? bigBoxContinue;

    /// <summary>Small text box (discovery text).</summary>
    [field: SceneSetting]
    public SceneObject? SmallBox { get; set; }

    /// <summary>Text of the small box.</summary>
    [field: SceneSetting]
    public UiText? SmallText { get; set; }

    /// <summary>The button inside the small box.</summary>
    [field: SceneSetting]
    public UiButton? SmallCloseButton { get; set; }

    /// <summary>Big text box (item text).</summary>
    [field: SceneSetting]
    public SceneObject? BigBox { get; set; }

    /// <summary>Text of the big box.</summary>
    [field: SceneSetting]
    public UiText? BigText { get; set; }

    /// <summary>The button inside the big box.</summary>
    [field: SceneSetting]
    public UiButton? BigCloseButton { get; set; }

    /// <summary>The stage whose record gives the texts.</summary>
    public PlayingStage Stage { get; set; } = new();

    /// <summary>Item texts shown in this stage; becomes the score.</summary>
    public int ItemCount { get; set; }

    /// <summary>Last text chosen for a box.</summary>
    public string? ItemText { get; set; }

    /// <summary>Name of the last touched item.</summary>
    public string? ItemName { get; set; }

    /// <summary>The stage's third item has been touched.</summary>
    public bool ClearCheck { get; set; }

    /// <summary>The big box of the stage's third item is about to open.</summary>
    public Observable<Unit> OnFinalItemText => finalItemText;

    /// <summary>An item's texts were closed: the stage goes on.</summary>
    public Observable<Unit> OnClosed => closed;

    /// <summary>Binds the close buttons of both boxes (once).</summary>
    public void BindButtons()
    {
        SmallCloseButton?.OnClick.Subscribe(_ =>
        {
            SmallBox?.SetActive(false);
            RunOnce(ref smallBoxContinue);
        });
        BigCloseButton?.OnClick.Subscribe(_ =>
        {
            BigBox?.SetActive(false);
            RunOnce(ref bigBoxContinue);
        });
    }

    /// <summary>Hides both boxes and forgets their pending continue steps.</summary>
    public void HideBoxes()
    {
        SmallBox?.SetActive(false);
        BigBox?.SetActive(false);
        smallBoxContinue = null;
        bigBoxContinue = null;
    }

    /// <summary>Forgets the stage's items: no texts shown, no item named, the third not touched.</summary>
    public void ForgetItems()
    {
        ItemCount = 0;
        ClearCheck = false;
        ItemText = null;
        ItemName = null;
    }

    /// <summary>Counts the item named last and shows its discovery text in the small box.</summary>
    public void ShowItemText()
    {
        ItemCount++;
        SmallBox?.SetActive(true);
        SetText(SmallText, ChooseText(false));
        smallBoxContinue = ContinueSmallBox;
    }

    /// <summary>
    /// The box text for the last touched item: the discovery text (small box) or the item text (big box);
    /// an unknown name repeats the previous text, an absent name shows the error line.
    /// </summary>
    public string? ChooseText(bool bigBox)
    {
        if (ItemName is null)
        {
            Log.Error(MissingItemNameText);
            ItemText = MissingItemNameText;
            return ItemText;
        }

        StageData? data = Stage.Texts();
        if (data is not null && ItemName == data.Item_1_name)
        {
            ItemText = bigBox ? data.Item_1 : data.Item_1_discover;
        }
        else if (data is not null && ItemName == data.Item_2_name)
        {
            ItemText = bigBox ? data.Item_2 : data.Item_2_discover;
        }
        else if (data is not null && ItemName == data.Item_3_name)
        {
            ItemText = bigBox ? data.Item_3 : data.Item_3_discover;
            ClearCheck = true;
        }

        return ItemText;
    }

    /// <summary>Releases the streams.</summary>
    public void Dispose()
    {
        finalItemText.Dispose();
        closed.Dispose();
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => Dispose();

    // A box's continue step belongs to the showing that bound it: one press runs it once.
    private static void RunOnce(ref Action? pending)
    {
        Action? step = pending;
        pending = null;
        step?.Invoke();
    }

    private static void SetText(UiText? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }

    private void ContinueSmallBox()
    {
        string? big = ChooseText(true);
        if (!string.IsNullOrEmpty(big))
        {
            ShowBigBox(big);
            return;
        }

        SmallBox?.SetActive(false);
        closed.OnNext(Unit.Default);
    }

    private void ShowBigBox(string text)
    {
        if (ItemName is not null && ItemName == Stage.Texts()?.Item_3_name)
        {
            finalItemText.OnNext(Unit.Default);
        }

        BigBox?.SetActive(true);
        SetText(BigText, text);
        bigBoxContinue = () =>
        {
            BigBox?.SetActive(false);
            closed.OnNext(Unit.Default);
        };
    }
}
