namespace DiceTray.SceneContent;

/// <summary>
/// Rigid-body values of a die template: mass in kilograms, friction and restitution coefficients, linear and angular
/// drag in 1/s, the sleep speeds in units/s and radians/s, and the seconds a die must stay below them to sleep
/// (the moment its value is recorded).
/// </summary>
public sealed record DieBodySettings(
    float Mass,
    float Friction,
    float Restitution,
    float Drag,
    float AngularDrag,
    float SleepVelocity,
    float SleepAngularVelocity,
    float SleepDelay);
