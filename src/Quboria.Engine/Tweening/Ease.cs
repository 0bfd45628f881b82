namespace Quboria.Engine.Tweening;

/// <summary>Standard easing curves (see <see cref="Easing.Evaluate"/>).</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>How a looping tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Run backwards, then forwards again.</summary>
    Yoyo,

    /// <summary>Keep going from where the last cycle ended (sequences treat this as restart).</summary>
    Incremental,
}

/// <summary>How a local-rotate tween reads its target angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the short way (at most 180°) to the target angle.</summary>
    Shortest,

    /// <summary>The angles are taken as numbers: from 0 to 360 is a full turn.</summary>
    Literal,

    /// <summary>The angles are added to the current ones (360 on an axis is one more full turn).</summary>
    Relative,
}
