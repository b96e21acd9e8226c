/*
 * Turns one named entry of the particle file into optional values and copies the given ones onto a
 * particle system. ParticlePresets.Read calls Read for each entry with one shared list of problems
 * and throws if that list ends up with anything in it, so the fallback values of bad fields never
 * reach an effect by that path. A null property means the file gave no value, and ApplyTo then
 * leaves the system's own value alone. A new field needs its name in Fields, a property, and a
 * line each in Read and ApplyTo.
 */
using System.Numerics;
using DyeShop.Game.Common;

namespace DyeShop.Game.Presets;

/// <summary>
/// A named look of a particle effect from content/presets/particles.json: how many pieces, how fast, how big, how long
/// they live and how they fall, fade and spin. Fields the preset leaves out keep the particle system's own defaults;
/// where and in which direction an effect sits, and the picture it shows, stay with the code that places it.
/// </summary>
public sealed class ParticlePreset
{
    /// <summary>
    /// Read passes these names to Known, so a field that has a property and a reading line but is
    /// absent here still gets its preset refused as holding an unknown field.
    /// </summary>
    private static readonly string[] Fields =
    [
        "playOnAwake", "looping", "duration", "rateOverTime", "burstCount", "maxParticles", "direction", "spreadAngle", "emitRadius",
        "startSpeed", "startSize", "startLifetime", "gravity", "drag", "spinSpeedMax", "endSizeFactor", "fadeOutFraction", "colors",
    ];

    public required string Name { get; init; }

    public bool? PlayOnAwake { get; init; }
    public bool? Looping { get; init; }
    public float? Duration { get; init; }
    public float? RateOverTime { get; init; }
    public int? BurstCount { get; init; }
    public int? MaxParticles { get; init; }
    public Vector3? Direction { get; init; }
    public float? SpreadAngle { get; init; }
    public float? EmitRadius { get; init; }
    public (float Min, float Max)? StartSpeed { get; init; }
    public (float Min, float Max)? StartSize { get; init; }
    public (float Min, float Max)? StartLifetime { get; init; }
    public Vector3? Gravity { get; init; }
    public float? Drag { get; init; }
    public float? SpinSpeedMax { get; init; }
    public float? EndSizeFactor { get; init; }
    public float? FadeOutFraction { get; init; }
    public Color[]? Colors { get; init; }

    /// <summary>Sets every value the preset gives on <paramref name="p"/>.</summary>
    public void ApplyTo(ParticleSystem p)
    {
        // The pattern tests for null only, so false and 0 are written too: "looping": false
        // switches looping off, while leaving the field out keeps what the system had.
        if (PlayOnAwake is { } playOnAwake) p.PlayOnAwake = playOnAwake;
        if (Looping is { } looping) p.Looping = looping;
        if (Duration is { } duration) p.Duration = duration;
        if (RateOverTime is { } rate) p.RateOverTime = rate;
        if (BurstCount is { } burst) p.BurstCount = burst;
        if (MaxParticles is { } max) p.MaxParticles = max;
        if (Direction is { } direction) p.Direction = direction;
        if (SpreadAngle is { } spread) p.SpreadAngle = spread;
        if (EmitRadius is { } radius) p.EmitRadius = radius;
        if (StartSpeed is { } speed) (p.StartSpeedMin, p.StartSpeedMax) = speed;
        if (StartSize is { } size) (p.StartSizeMin, p.StartSizeMax) = size;
        if (StartLifetime is { } life) (p.StartLifetimeMin, p.StartLifetimeMax) = life;
        if (Gravity is { } gravity) p.Gravity = gravity;
        if (Drag is { } drag) p.Drag = drag;
        if (SpinSpeedMax is { } spin) p.SpinSpeedMax = spin;
        if (EndSizeFactor is { } end) p.EndSizeFactor = end;
        if (FadeOutFraction is { } fade) p.FadeOutFraction = fade;
        // The preset is shared by the systems it is applied to, so each gets its own array;
        // replacing a colour in one system then leaves the preset and the others unchanged.
        if (Colors is { } colors) p.Colors = (Color[])colors.Clone();
    }

    /// <summary>Reads one preset; every complaint goes to <paramref name="problems"/>.</summary>
    internal static ParticlePreset Read(string name, DataNode node, List<string> problems)
    {
        var r = new PresetReader(node, problems);
        // Members is touched only to make a node that is no object complain. Count is never
        // negative, so false can only be the fallback after that complaint; returning here gives
        // one problem instead of more from the fields.
        if (!r.Try(() => node.Members.Count >= 0, false)) return new ParticlePreset { Name = name };
        r.Known(Fields);
        // A field written as null counts as left out.
        bool Has(string field) => node.Get(field) is { Kind: not DataKind.Null };
        // Null when the field is left out; a bad count such as -3 notes a problem and reads as 0,
        // while a plain 0 is accepted.
        int? Count(string field) => Has(field) ? r.Try(() =>
        {
            var n = node.Required(field);
            var value = n.AsInt();
            return value >= 0 ? value : throw n.Error($"expected a count of 0 or more, found {value}");
        }, 0) : null;
        // The initializer runs top to bottom, so problems are noted in this order, not in the
        // order of the file.
        return new ParticlePreset
        {
            Name = name,
            PlayOnAwake = Has("playOnAwake") ? r.Try(() => node.Required("playOnAwake").AsBool(), false) : null,
            Looping = Has("looping") ? r.Try(() => node.Required("looping").AsBool(), false) : null,
            Duration = Has("duration") ? r.Positive("duration") : null,
            RateOverTime = Has("rateOverTime") ? r.NotNegative("rateOverTime") : null,
            BurstCount = Count("burstCount"),
            MaxParticles = Count("maxParticles"),
            Direction = Has("direction") ? r.Vector("direction") : null,
            SpreadAngle = Has("spreadAngle") ? r.Try(() =>
            {
                var n = node.Required("spreadAngle");
                var value = PresetReader.AtLeast(n, 0);
                return value <= 180 ? value : throw n.Error($"expected an angle from 0 to 180 degrees, found {value}");
            }, 0) : null,
            EmitRadius = Has("emitRadius") ? r.NotNegative("emitRadius") : null,
            StartSpeed = Has("startSpeed") ? r.Range("startSpeed") : null,
            StartSize = Has("startSize") ? r.Range("startSize") : null,
            StartLifetime = Has("startLifetime") ? r.Range("startLifetime") : null,
            Gravity = Has("gravity") ? r.Vector("gravity") : null,
            Drag = Has("drag") ? r.NotNegative("drag") : null,
            SpinSpeedMax = Has("spinSpeedMax") ? r.NotNegative("spinSpeedMax") : null,
            EndSizeFactor = Has("endSizeFactor") ? r.NotNegative("endSizeFactor") : null,
            FadeOutFraction = Has("fadeOutFraction") ? r.Try(() =>
            {
                // Share is not used here because it refuses 0, which this field allows.
                var n = node.Required("fadeOutFraction");
                var value = PresetReader.AtLeast(n, 0);
                return value <= 1 ? value : throw n.Error($"expected a share from 0 to 1, found {value}");
            }, 0) : null,
            Colors = Has("colors") ? r.Try(() =>
            {
                var list = node.Required("colors");
                // ToArray converts the colours inside Try, where a complaint is caught. The first
                // bad colour ends the conversion, so a list yields one problem at a time.
                var colors = list.Items.Select(PresetReader.AsColor).ToArray();
                return colors.Length > 0 ? colors : throw list.Error("expected at least one colour");
            }, [Color.White]) : null,
        };
    }
}
