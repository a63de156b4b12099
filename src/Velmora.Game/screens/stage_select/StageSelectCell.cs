using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using R3;
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Flow;
using Velmora.Game.Screens.Shared;

namespace Velmora.Game.Screens.StageSelect;

/// <summary>
/// One stage of the stage select: number, thumbnail, state frame and score marks; a press chooses it (a locked one
/// shakes). Every stage has its own light cell object ("cell_NN": its rectangle, its press and what it shows);
/// the pictures and texts that show it (its face) are lent to it only while its row is on screen, so a list of
/// thousands of stages holds and draws a screenful of faces.
/// </summary>
public sealed class StageSelectCell : GameComponent
{
    /// <summary>The whole cell.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiButton? backgroundButton;

    /// <summary>The thumbnail.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? stageImage;

    /// <summary>The cover over a locked cell's thumbnail.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiImage? coverImage;

    /// <summary>Decoration of a cleared cell.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? result;

    /// <summary>The three score marks.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject?[] scoreImage = new SceneObject?[3];

    /// <summary>Frame of an open cell.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? openStageObject;

    /// <summary>Frame of a cleared cell.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? clearStageObject;

    /// <summary>Frame of a locked cell.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? lockStageObject;

    /// <summary>Seal of a cleared cell with every item found.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? clearIconObject;

    /// <summary>Lock icon; always hidden.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? lockIconObject;

    /// <summary>The stage number.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public UiText? stageNumberText;

    /// <summary>Gray veil of a locked cell.</summary>
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public SceneObject? grayFilter;

    /// <summary>The state as a number; presses count only when it is not 0.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int currentStageStateInt;

    /// <summary>The score shown.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    public int m_score;

    /// <summary>Position of the stage in its world's order (1-based), carried in the choice.</summary>
    public int OrderId { get; set; }

    /// <summary>The number the cell shows (its place in the whole list, 1 for the first).</summary>
    public int Number { get; private set; }

    /// <summary>The stage id whose thumbnail the cell shows.</summary>
    public int StageId { get; set; }

    /// <summary>The state the cell looks like (in debug mode presses count whatever it is).</summary>
    public StageState State { get; private set; }

    /// <summary>Whether a face is lent to the cell (its row is on screen).</summary>
    public bool HasFace { get; private set; }

    /// <summary>World of the stage, carried in the choice.</summary>
    public int WorldId { get; set; }

    /// <summary>How long a locked cell shakes when pressed, in seconds of real time.</summary>
    public const float ShakeSeconds = 0.4f;

    /// <summary>How far a locked cell swings to either side at the start of its shake, in canvas pixels.</summary>
    public const float ShakeAmplitude = 18f;

    private const float ShakeSwings = 4f;

    private Tween? shake;
    private Vector2 restingPlace;

    /// <summary>Whether the cell is shaking after a press while locked.</summary>
    public bool IsShaking => shake is { IsAlive: true };

    /// <summary>
    /// Makes a press call <paramref name="callback"/> with this cell's world and order; a locked cell instead
    /// shakes and plays the miss sound, so the press is seen to have landed.
    /// </summary>
    public void AddClickEvent(Action<StageSelectView.Signal> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        backgroundButton?.OnClick.Subscribe(_ =>
        {
            if (currentStageStateInt == 0)
            {
                Services.Sound.PlaySe(SoundController.Miss);
                Shake();
                return;
            }

            Services.Sound.PlaySe(SoundController.Tap);
            callback(new StageSelectView.Signal(WorldId, OrderId));
        });
    }

    /// <summary>Shows the stage number with at least two digits.</summary>
    public void SetStageNumber(int number)
    {
        Number = number;
        if (stageNumberText is not null)
        {
            stageNumberText.Text = number.ToString("d2", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the first <paramref name="score"/> score marks (of the three).</summary>
    public void SetStageScore(int score)
    {
        m_score = score;
        for (int i = 0; i < scoreImage.Length; i++)
        {
            scoreImage[i]?.SetActive(i < score);
        }
    }

    /// <summary>Shows the thumbnail at its own size.</summary>
    public void SetStageSprite(Sprite? sprite)
    {
        if (stageImage is null)
        {
            return;
        }

        stageImage.Sprite = sprite;
        if (sprite is not null)
        {
            // The empty frame's shade stays for a stage without a thumbnail.
            stageImage.Color = Rgba.White;
            stageImage.SetNativeSize();
        }
    }

    /// <summary>Shows the frame, veil, marks and icons of <paramref name="state"/>.</summary>
    public void SetStageState(StageState state)
    {
        openStageObject?.SetActive(false);
        lockStageObject?.SetActive(false);
        lockIconObject?.SetActive(false);
        clearStageObject?.SetActive(false);
        clearIconObject?.SetActive(false);
        currentStageStateInt = (int)state;
        State = state;

        // The keys' focus comes to the stage to play next when the list opens.
        if (backgroundButton is not null)
        {
            backgroundButton.IsFirstFocus = state == StageState.Open;
        }

        switch (state)
        {
            case StageState.Lock:
                lockStageObject?.SetActive(true);
                grayFilter?.SetActive(true);
                coverImage?.Owner.SetActive(true);
                result?.SetActive(false);
                HideScore();
                break;
            case StageState.Open:
                openStageObject?.SetActive(true);
                grayFilter?.SetActive(false);
                result?.SetActive(false);
                HideScore();
                break;
            case StageState.Clear:
                clearStageObject?.SetActive(true);
                clearIconObject?.SetActive(m_score >= 3);
                result?.SetActive(true);
                grayFilter?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Lends <paramref name="face"/>'s pictures and texts to this cell (they become its children, under the names
    /// they have in every cell) and shows this cell's number, thumbnail, marks and state on them.
    /// </summary>
    public void Wear(StageSelectCell face, Sprite? thumbnail)
    {
        ArgumentNullException.ThrowIfNull(face);
        while (face.Owner.Children.Count > 0)
        {
            face.Owner.Children[0].SetParent(Owner, keepWorldPlacement: false);
        }

        (stageImage, coverImage, result, openStageObject, clearStageObject) = (face.stageImage, face.coverImage, face.result, face.openStageObject, face.clearStageObject);
        (lockStageObject, clearIconObject, lockIconObject, stageNumberText, grayFilter) = (face.lockStageObject, face.clearIconObject, face.lockIconObject, face.stageNumberText, face.grayFilter);
        scoreImage = face.scoreImage;
        HasFace = true;
        int pressState = currentStageStateInt;
        SetStageNumber(Number);
        SetStageSprite(thumbnail);
        SetStageScore(m_score);
        SetStageState(State);
        currentStageStateInt = pressState;
    }

    /// <summary>Shows the empty frame instead of the thumbnail, so nothing holds the picture any more.</summary>
    public void LetGoOfThumbnail()
    {
        if (stageImage is not null)
        {
            stageImage.Sprite = null;
            stageImage.Color = StageSelectScreen.EmptyThumbnailColor;
            stageImage.Rect.SizeDelta = StageSelectScreen.ThumbnailSize;
        }
    }

    /// <summary>Gives the face back to <paramref name="face"/>, its thumbnail let go (so its texture can be released).</summary>
    public void TakeOff(StageSelectCell face)
    {
        ArgumentNullException.ThrowIfNull(face);
        LetGoOfThumbnail();

        foreach (SceneObject part in Owner.Children.ToArray())
        {
            part.SetParent(face.Owner, keepWorldPlacement: false);
        }

        (stageImage, coverImage, result, openStageObject, clearStageObject) = (null, null, null, null, null);
        (lockStageObject, clearIconObject, lockIconObject, stageNumberText, grayFilter) = (null, null, null, null, null);
        scoreImage = new SceneObject?[3];
        HasFace = false;
    }

    /// <summary>Sets what the cell stands for without a face: its number, the stage, its score and its state.</summary>
    public void SetData(int number, int stageId, int score, StageState state)
    {
        StopShaking();
        Number = number;
        StageId = stageId;
        m_score = score;
        State = state;
        currentStageStateInt = (int)state;
    }

    /// <summary>In debug mode every cell reacts to presses; its look stays that of its state.</summary>
    protected override void OnFirstEnable()
    {
        // Looked up quietly: a scene without the flag holder simply has debug mode off.
        if (Runtime.FindComponent<GameManager>() is { isDebugMode: true })
        {
            currentStageStateInt = 2;
        }
    }

    // A damped swing from side to side about where the list placed the cell, in real time so a stopped clock
    // cannot hold the cell off its place; a second press starts it again from rest.
    private void Shake()
    {
        if (Owner.GetComponent<UiRect>() is not UiRect rect)
        {
            return;
        }

        StopShaking();
        restingPlace = rect.AnchoredPosition;
        Vector2 rest = restingPlace;
        shake = TweenSystem.Of(Runtime).Float(1f, 0f, ShakeSeconds, fade =>
        {
            double phase = (1f - fade) * ShakeSwings * 2d * Math.PI;
            rect.AnchoredPosition = rest + new Vector2(ShakeAmplitude * fade * (float)Math.Sin(phase), 0f);
        }).InRealTime().BindTo(Owner);
        shake.OnComplete(() => rect.AnchoredPosition = rest);
    }

    private void StopShaking()
    {
        if (shake is { IsAlive: true } running)
        {
            running.Kill();
            if (Owner.GetComponent<UiRect>() is UiRect rect)
            {
                rect.AnchoredPosition = restingPlace;
            }
        }

        shake = null;
    }

    private void HideScore()
    {
        foreach (SceneObject? mark in scoreImage)
        {
            mark?.SetActive(false);
        }
    }
}
