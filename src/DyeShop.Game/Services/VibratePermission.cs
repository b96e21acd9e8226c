namespace DyeShop.Game.Services;

/// <summary>Buzzes the device once when created if <see cref="False"/> is set in the scene (it asks for the
/// vibration permission on a phone); otherwise it does nothing.</summary>
public sealed class VibratePermission : Behaviour
{
    public bool False { get; set; }

    protected override void Awake()
    {
        if (False) HapticsRecorder.Vibrate();
    }
}
