namespace DyeShop.Game.Customers;

/// <summary>The integer poses of a customer's animator ("Pose" parameter).</summary>
public enum GirlPose
{
    IdleBreathing = 101,
    IdleBlink = 102,
    IdleWave = 103,
    WalkIn = 201,
    WalkOut = 202,
    Selfie = 301,
}
