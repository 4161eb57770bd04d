using System.Numerics;

namespace SoleTrail.Platform.Controls;

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>How a touch was made.</summary>
public enum TouchType { Direct, Indirect, Stylus }

/// <summary>One finger (or the pointer standing in for one) in this frame; positions in pixels from the bottom-left.</summary>
public readonly record struct Touch(
    int FingerId, Vector2 Position, Vector2 RawPosition, Vector2 DeltaPosition, float DeltaTime,
    int TapCount, TouchPhase Phase, TouchType Type, float Pressure = 0, float Radius = 0);
