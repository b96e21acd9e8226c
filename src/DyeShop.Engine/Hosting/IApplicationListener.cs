namespace DyeShop.Engine;

/// <summary>A behaviour that wants to hear when the app loses or gains focus, is paused or resumed, or quits.</summary>
public interface IApplicationListener
{
    void OnApplicationFocus(bool hasFocus) { }

    void OnApplicationPause(bool paused) { }

    void OnApplicationQuit() { }
}
