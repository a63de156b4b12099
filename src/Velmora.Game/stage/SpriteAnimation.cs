using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Assets;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>
/// Flips an image through a list of sprites: while enabled, a tween runs a number from 0 to the number of
/// sprites over <see cref="MotionTime"/> and the image shows the sprite at its integer part (the last one at
/// the end of a pass). Disabling shows the first sprite again and stops the flip.
/// </summary>
public sealed class SpriteAnimation : GameComponent, ISpriteHolder
{
    [SceneSetting]
    private Ease easeType = Ease.Linear;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private LoopType _loopType;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private float _motionTime;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private int _motionCount = -1;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private Sprite?[] _answerCircleList = [];

    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private UiImage? _answerCircleImage;
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private Tween? _myAction;

    /// <summary>Ease of the flip.</summary>
    public Ease EaseType
    {
        get => easeType;
        set => easeType = value;
    }

    /// <summary>How passes repeat.</summary>
    public LoopType LoopType
    {
        get => _loopType;
        set => _loopType = value;
    }

    /// <summary>Seconds of one pass through the list.</summary>
    public float MotionTime
    {
        get => _motionTime;
        set => _motionTime = value;
    }

    /// <summary>Number of passes; -1 repeats without end.</summary>
    public int MotionCount
    {
        get => _motionCount;
        set => _motionCount = value;
    }

    /// <summary>The frames, in order.</summary>
    [SuppressMessage("Performance", "CA1819", Justification = "frames are set as one list in the scene")]
    public Sprite?[] Frames
    {
        get => _answerCircleList;
        set => _answerCircleList = value ?? [];
    }

    /// <summary>The image the frames are shown on (the one on the same object).</summary>
    public UiImage? Image => _answerCircleImage;

    /// <summary>The running flip, or null.</summary>
    public Tween? Flip => _myAction;

    /// <inheritdoc />
    protected override void OnCreated() => _answerCircleImage = GetComponent<UiImage>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        ShowFrame(0);
        int count = _answerCircleList.Length;
        _myAction = TweenSystem.Of(Runtime)
            .Float(0f, count, _motionTime, value => ShowFrame((int)value))
            .WithEase(easeType)
            .WithLoops(_motionCount, _loopType)
            .BindTo(Owner);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        ShowFrame(0);
        _myAction?.Kill();
        _myAction = null;
    }

    private void ShowFrame(int index)
    {
        if (_answerCircleImage is null || _answerCircleList.Length == 0)
        {
            return;
        }

        _answerCircleImage.Sprite = _answerCircleList[Math.Clamp(index, 0, _answerCircleList.Length - 1)];
    }

    /// <inheritdoc />
    public void AddSpritesInUse(HashSet<Sprite> inUse)
    {
        ArgumentNullException.ThrowIfNull(inUse);
        foreach (Sprite? frame in _answerCircleList)
        {
            if (frame is not null)
            {
                inUse.Add(frame);
            }
        }
    }
}
