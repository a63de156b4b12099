using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velmora.Engine.Scene;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;

namespace Velmora.Game.Stage;

/// <summary>Kinds of <see cref="SimpleImageAnimation"/>.</summary>
public enum AnimationPattern
{
    /// <summary>A full clockwise turn.</summary>
    Rotaion = 0,
}

/// <summary>Spins its object: when first enabled, one full clockwise turn of the local rotation over <see cref="AnimationTime"/> seconds, repeated without end when <see cref="OnLoop"/> is set.</summary>
public sealed class SimpleImageAnimation : GameComponent
{
    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private AnimationPattern _pattern = AnimationPattern.Rotaion;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private float _animationTime;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private Ease _easeType = Ease.Linear;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private bool _onLoop;

    [SceneSetting]
    [SuppressMessage("Style", "IDE1006", Justification = "established name")]
    private LoopType _loopType;

    /// <summary>Kind of animation.</summary>
    public AnimationPattern Pattern
    {
        get => _pattern;
        set => _pattern = value;
    }

    /// <summary>Seconds of one turn.</summary>
    public float AnimationTime
    {
        get => _animationTime;
        set => _animationTime = value;
    }

    /// <summary>Ease of the turn.</summary>
    public Ease EaseType
    {
        get => _easeType;
        set => _easeType = value;
    }

    /// <summary>Whether the turn repeats without end.</summary>
    public bool OnLoop
    {
        get => _onLoop;
        set => _onLoop = value;
    }

    /// <summary>How turns repeat.</summary>
    public LoopType LoopType
    {
        get => _loopType;
        set => _loopType = value;
    }

    /// <summary>The running turn, or null.</summary>
    public Tween? Turn { get; private set; }

    /// <inheritdoc />
    protected override void OnFirstEnable()
    {
        if (_pattern != AnimationPattern.Rotaion)
        {
            return;
        }

        Turn = Transform.TweenLocalEulerAngles(new Vector3(0f, 0f, -360f), _animationTime, RotateMode.AsNumbers)
            .WithEase(_easeType)
            .WithLoops(_onLoop ? -1 : 1, _loopType);
    }
}
