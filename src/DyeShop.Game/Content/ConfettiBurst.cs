using System.Collections;

namespace DyeShop.Game.Content;

/// <summary>
/// A confetti effect that plays whenever its object is made active: every emitter throws its burst at once, and again
/// after <see cref="SecondBurstDelay"/>. Pieces still flying from an earlier showing are cleared first, so each
/// activation (one per level) starts fresh.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    /// <summary>The particle systems that burst; each throws its own <see cref="ParticleSystem.BurstCount"/> pieces.</summary>
    public List<ParticleSystem> Emitters { get; set; } = new();

    /// <summary>Seconds between the two bursts.</summary>
    public float SecondBurstDelay { get; set; } = 0.4f;

    protected override void OnEnable()
    {
        foreach (var emitter in Emitters)
            if (EngineObject.IsAlive(emitter)) emitter.Clear();
        Burst();
        StartSequence(SecondBurst());
    }

    private IEnumerator SecondBurst()
    {
        yield return Wait.Seconds(SecondBurstDelay);
        Burst();
    }

    private void Burst()
    {
        foreach (var emitter in Emitters)
            if (EngineObject.IsAlive(emitter)) emitter.Emit(emitter.BurstCount);
    }
}
