using System.Numerics;

namespace DiceTray.Engine.Input;

/// <summary>One touch in screen pixels (origin bottom-left, y up). On a desktop the mouse is touch slot 0.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
