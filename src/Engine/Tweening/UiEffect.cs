namespace CargoDrive.Engine;

/// <summary>How a <see cref="UiAnimator"/> brings an element in or takes it out.</summary>
public enum UiEffect
{
    None,
    /// <summary>Alpha from 0 (in) or to 0 (out), through a canvas group.</summary>
    Fade,
    /// <summary>Grows from nothing or shrinks to nothing.</summary>
    Scale,
    /// <summary>Grows with a small overshoot, or shrinks with a small wind-up.</summary>
    Pop,
    SlideFromLeft,
    SlideFromRight,
    SlideFromTop,
    SlideFromBottom,
}
