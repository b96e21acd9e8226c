namespace DyeShop.Game.Services;

/// <summary>Sets the least important log level the phrase translation writes; <see cref="LocalizationFilter"/> holds it for the
/// translation to read.</summary>
public sealed class LocalizationLogLevelManager : Behaviour
{
    /// <summary>The level set by the last manager created; the translation writes nothing less important.</summary>
    public static LogLevel LocalizationFilter { get; private set; } = LogLevel.Info;

    public LogLevel localizationFilter { get; set; } = LogLevel.Warning;

    protected override void Awake() => LocalizationFilter = localizationFilter;
}
