/*
 * Turns the values of three kinds of template asset into scene objects: a lingering damage area, a
 * lobbed projectile and a wave's line effect. Each values class states its limits in Validate, and
 * its static Build reads the values through the template context and assembles a root with its
 * components. What depends on the attack comes later: DamageArea.SetupAttack gives the area its
 * radius and side colour, and RadiusAttackProjectile.SetupAttack tints the projectile for its
 * thrower. The projectile's fall is driven by its own animation clip, which moves the children by
 * name and raises the hit and the removal as events.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>The look of a damage area template: a see-through floor and a ring, both in the attacker's side colour.</summary>
public sealed class DamageAreaValues : IValidatedAsset, ILocatedAsset
{
    public float RingWidth { get; init; }
    public float FillAlpha { get; init; }

    /// <summary>How soft the floor's edge is, 0 to 1.</summary>
    public float Softness { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    /// <summary>
    /// No radius is checked because the asset holds none; it comes from the attack.
    /// </summary>
    public void Validate(AssetValidation check)
    {
        check.Positive(RingWidth, nameof(RingWidth));
        check.InRange(FillAlpha, 0f, 1f, nameof(FillAlpha));
        check.InRange(Softness, 0f, 1f, nameof(Softness));
    }

    public static SceneObject Build(TemplateContext context)
    {
        var values = context.SharedValues<DamageAreaValues>();
        var root = context.CreateRoot(context.Name);
        var ring = context.World.CreateObject("Ring", root.Transform);
        // Loop joins the last point to the first. Build gives the line no points;
        // DamageArea.SetupAttack draws the circle through it.
        var line = ring.AddComponent(new LineRenderer { Width = values.RingWidth, Loop = true });
        var floor = context.World.CreateObject("Floor", root.Transform);
        // The floor lies 0.03 above the root and DamageArea draws the ring 0.05 above it, so the
        // ring stays on top of the floor. Keep that order when changing either height.
        floor.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var fill = floor.AddComponent(new DiscRenderer { Softness = values.Softness, Color = Color.White.WithAlpha(values.FillAlpha) });
        // FillAlpha is handed over as well as used in the disc's first colour, because DamageArea
        // recolours the disc at set-up and while fading: an alpha of 0.3 at half fade shows as
        // 0.15.
        root.AddComponent(new DamageArea { RadiusLine = line, Fill = fill, FillAlpha = values.FillAlpha });
        return root;
    }
}

/// <summary>
/// The look and fall of a lobbed projectile template: a glowing ball dropping from its height onto the spot it was
/// aimed at, its shadow growing under it; the fall clip raises the hit as it touches down and then removes it.
/// </summary>
public sealed class LobbedProjectileValues : IValidatedAsset, ILocatedAsset
{
    public const string FallClip = "Fall";
    /// <summary>
    /// The clip's tracks find what they move by these names, so Build has to create the children
    /// under the same constants, directly below the root.
    /// </summary>
    public const string BodyChild = "Body";
    public const string ShadowChild = "Shadow";

    public float Size { get; init; }
    public float DropHeight { get; init; }

    /// <summary>Seconds from the throw to the touch-down.</summary>
    public float FallTime { get; init; }

    /// <summary>
    /// These three defaults hold when the asset leaves the field out. Size, DropHeight and FallTime
    /// have none: left out they stay 0, which Validate refuses.
    /// </summary>
    public float GlowScale { get; init; } = 1.5f;
    public float GlowAlpha { get; init; } = 0.4f;
    public float CoreWhiteness { get; init; } = 0.2f;

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Positive(Size, nameof(Size));
        check.Positive(DropHeight, nameof(DropHeight));
        check.Positive(FallTime, nameof(FallTime));
        check.Require(GlowScale >= 1f, nameof(GlowScale), $"must be at least 1 so the glow shows around the core, is {GlowScale}");
        check.InRange(GlowAlpha, 0f, 1f, nameof(GlowAlpha));
        check.InRange(CoreWhiteness, 0f, 1f, nameof(CoreWhiteness));
    }

    /// <summary>The fall: the body drops, speeding up, the shadow grows, the hit at touch-down and the removal just after.</summary>
    public AnimationClip Clip(string assetPath) => AnimationClip.FromDefinition(new AnimationClipDefinition
    {
        Name = FallClip,
        Length = FallTime + 0.05f,
        Tracks =
        [
            new AnimationTrackDefinition
            {
                // The last key puts the body's centre at half of Size above the root: a Size of
                // 0.8 ends at 0.4.
                Path = BodyChild,
                Property = AnimatedProperty.Position,
                Keys =
                [
                    new AnimationKeyDefinition { Time = 0f, Value = [0f, DropHeight, 0f], Ease = KeyEase.EaseIn },
                    new AnimationKeyDefinition { Time = FallTime, Value = [0f, Size / 2f, 0f] },
                ],
            },
            new AnimationTrackDefinition
            {
                Path = ShadowChild,
                Property = AnimatedProperty.Scale,
                Keys =
                [
                    new AnimationKeyDefinition { Time = 0f, Value = [0.3f, 1f, 0.3f] },
                    new AnimationKeyDefinition { Time = FallTime, Value = [1f, 1f, 1f] },
                ],
            },
        ],
        Events =
        [
            new AnimationEventDefinition { Time = FallTime, Operation = nameof(ProjectileAnimationEvents.BigSnusFallEffect) },
            new AnimationEventDefinition { Time = FallTime + 0.05f, Operation = nameof(ProjectileAnimationEvents.DestroyProjectile) },
        ],
    }, assetPath);

    public static SceneObject Build(TemplateContext context)
    {
        var values = context.SharedValues<LobbedProjectileValues>();
        var root = context.CreateRoot(context.Name);
        var tint = root.AddComponent(new TeamColourTint { CoreWhiteness = values.CoreWhiteness, GlowAlpha = values.GlowAlpha });
        var body = context.World.CreateObject(BodyChild, root.Transform);
        // The starting height repeats the clip's first key, so the body is already in place before
        // the animation first moves it. The shadow's starting scale below does the same.
        body.Transform.LocalPosition = new Vector3(0f, values.DropHeight, 0f);
        var core = context.World.CreateObject("Core", body.Transform);
        core.Transform.LocalScale = new Vector3(values.Size);
        var coreRenderer = core.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere, Glow = 0.6f });
        var glow = context.World.CreateObject("Glow", body.Transform);
        // Core and glow share the body as parent and fall together. With Size 0.8 and GlowScale
        // 1.5 the glow is scaled to 1.2 around a core of 0.8.
        glow.Transform.LocalScale = new Vector3(values.Size * values.GlowScale);
        var glowRenderer = glow.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere, Glow = 1f });
        tint.Core.Add(coreRenderer);
        tint.Glow.Add(glowRenderer);
        // Applied once both renderers are registered with the tint. White remains if SetupAttack
        // finds no colours service or no thrower.
        tint.Apply(Color.White);
        var shadow = context.World.CreateObject(ShadowChild, root.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        shadow.Transform.LocalScale = new Vector3(0.3f, 1f, 0.3f);
        // The radius is multiplied by the animated scale: with Size 1 the shadow grows from 0.24
        // to 0.8.
        shadow.AddComponent(new DiscRenderer { Radius = values.Size * 0.8f, Softness = 0.6f, Color = Color.Black.WithAlpha(0.35f) });
        root.AddComponent<RadiusAttackProjectile>();
        // The clip names its events after methods of this component, so it has to be on the object
        // that plays the clip.
        root.AddComponent<ProjectileAnimationEvents>();
        var player = root.AddComponent<AnimationPlayer>();
        // With a FallTime of 0.8 the hit comes at 0.8 and the removal at 0.85, which is also the
        // clip's length; a shorter clip would end before its removal event.
        player.DefaultClip = values.Clip(context.Path);
        player.PlayAutomatically = true;
        return root;
    }
}

/// <summary>The values of a wave's line effect template: spacing, reach, pace and the effect laid along it.</summary>
public sealed class LineEffectValues : IValidatedAsset, ILocatedAsset
{
    public float EffectSize { get; init; }
    public float Distance { get; init; }
    public float Lifetime { get; init; }
    public float TimeSpawn { get; init; }
    public float Frequency { get; init; }
    public float[] Noise { get; init; } = [0f, 0f, 0f];
    public bool FixRotation { get; init; }
    public bool Normal { get; init; }
    public string FXSpawn { get; init; } = "";

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Positive(EffectSize, nameof(EffectSize));
        check.Positive(Distance, nameof(Distance));
        check.Positive(Lifetime, nameof(Lifetime));
        check.Positive(TimeSpawn, nameof(TimeSpawn));
        check.Positive(Frequency, nameof(Frequency));
        check.Require(Noise.Length == 3, nameof(Noise), $"must hold three numbers, holds {Noise.Length}");
        check.NotEmpty(FXSpawn, nameof(FXSpawn));
    }

    public static SceneObject Build(TemplateContext context)
    {
        var values = context.SharedValues<LineEffectValues>();
        var root = context.CreateRoot(context.Name);
        // The length is tested before indexing, so an array of another length gives no noise
        // instead of an index error. Copying into a vector also keeps the spawner from holding the
        // values' own array.
        var noise = values.Noise.Length == 3 ? new Vector3(values.Noise[0], values.Noise[1], values.Noise[2]) : Vector3.Zero;
        root.AddComponent(new LineEffectSpawner
        {
            EffectSize = values.EffectSize,
            Distance = values.Distance,
            Lifetime = values.Lifetime,
            TimeSpawn = values.TimeSpawn,
            Frequency = values.Frequency,
            Noise = noise,
            FixRotation = values.FixRotation,
            Normal = values.Normal,
            FXSpawn = values.FXSpawn,
        });
        return root;
    }
}
