namespace SetPiece.Engine.Mathematics;

/// <summary>Easing curves; the integer values are stable and stored in data, so never reorder them.</summary>
public enum EaseType
{
    /// <summary>Constant speed.</summary>
    Linear = 0,
    /// <summary>Quadratic, accelerating.</summary>
    EaseInQuad = 1,
    /// <summary>Quadratic, decelerating.</summary>
    EaseOutQuad = 2,
    /// <summary>Quadratic, accelerating then decelerating.</summary>
    EaseInOutQuad = 3,
    /// <summary>Cubic, accelerating.</summary>
    EaseInCubic = 4,
    /// <summary>Cubic, decelerating.</summary>
    EaseOutCubic = 5,
    /// <summary>Cubic, accelerating then decelerating.</summary>
    EaseInOutCubic = 6,
    /// <summary>Quartic, accelerating.</summary>
    EaseInQuart = 7,
    /// <summary>Quartic, decelerating.</summary>
    EaseOutQuart = 8,
    /// <summary>Quartic, accelerating then decelerating.</summary>
    EaseInOutQuart = 9,
    /// <summary>Quintic, accelerating.</summary>
    EaseInQuint = 10,
    /// <summary>Quintic, decelerating.</summary>
    EaseOutQuint = 11,
    /// <summary>Quintic, accelerating then decelerating.</summary>
    EaseInOutQuint = 12,
    /// <summary>Sine, accelerating.</summary>
    EaseInSine = 13,
    /// <summary>Sine, decelerating.</summary>
    EaseOutSine = 14,
    /// <summary>Sine, accelerating then decelerating.</summary>
    EaseInOutSine = 15,
    /// <summary>Exponential, accelerating.</summary>
    EaseInExpo = 16,
    /// <summary>Exponential, decelerating.</summary>
    EaseOutExpo = 17,
    /// <summary>Exponential, accelerating then decelerating.</summary>
    EaseInOutExpo = 18,
    /// <summary>Circular, accelerating.</summary>
    EaseInCirc = 19,
    /// <summary>Circular, decelerating.</summary>
    EaseOutCirc = 20,
    /// <summary>Circular, accelerating then decelerating.</summary>
    EaseInOutCirc = 21,
}
