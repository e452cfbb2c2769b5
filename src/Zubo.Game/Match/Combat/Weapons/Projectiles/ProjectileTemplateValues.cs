using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>Which projectile component a template carries.</summary>
public enum ProjectileKind
{
    /// <summary>Flies straight (<see cref="Projectile"/>).</summary>
    Straight,

    /// <summary>Fires its burst's end attack where it ends (<see cref="ProjectileWithAttack"/>).</summary>
    WithAttack,

    /// <summary>Follows its throw's arc (<see cref="ThrowableProjectile"/>).</summary>
    Throwable,

    /// <summary>Bursts into copies of another projectile (<see cref="ExplodingProjectile"/>).</summary>
    Exploding,
}

/// <summary>
/// The look and body of a projectile template: a glowing sphere or capsule tinted for its shooter's team at set-up,
/// a trigger sphere and a kinematic body, on a projectile layer the firing attack gives.
/// </summary>
public sealed class ProjectileTemplateValues : IValidatedAsset, ILocatedAsset
{
    public ProjectileKind Kind { get; init; }

    /// <summary>Sphere or Capsule; a capsule lies along the flight.</summary>
    public PrimitiveShape Shape { get; init; } = PrimitiveShape.Sphere;

    /// <summary>Across and (for a capsule) along, in units.</summary>
    public float Size { get; init; }

    public float Length { get; init; }
    public float ColliderRadius { get; init; }

    /// <summary>The see-through glow's size against the core's.</summary>
    public float GlowScale { get; init; }

    public float GlowAlpha { get; init; }
    public float CoreWhiteness { get; init; }

    /// <summary>How much the core shines by itself, 0 (lit by the sun only) to 1; the halo always shines fully.</summary>
    public float CoreGlow { get; init; }

    /// <summary>Throwable: below this height, past the arc's fifth point, it has landed.</summary>
    public float GroundHeight { get; init; }

    /// <summary>Exploding: how many copies, of which template.</summary>
    public int ExplodeCount { get; init; }

    public string? ExplodePrefab { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(Kind), nameof(Kind), $"{(int)Kind} is not a projectile kind");
        check.Require(Shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule, nameof(Shape), $"must be Sphere or Capsule, is {Shape}");
        check.Positive(Size, nameof(Size));
        if (Shape == PrimitiveShape.Capsule) check.Positive(Length, nameof(Length));
        check.Positive(ColliderRadius, nameof(ColliderRadius));
        check.Require(GlowScale >= 1f, nameof(GlowScale), $"must be at least 1 so the glow shows around the core, is {GlowScale}");
        check.InRange(GlowAlpha, 0f, 1f, nameof(GlowAlpha));
        check.InRange(CoreWhiteness, 0f, 1f, nameof(CoreWhiteness));
        check.InRange(CoreGlow, 0f, 1f, nameof(CoreGlow));
        if (Kind == ProjectileKind.Exploding)
        {
            check.Require(ExplodeCount >= 1, nameof(ExplodeCount), $"must be at least 1, is {ExplodeCount}");
            check.NotEmpty(ExplodePrefab, nameof(ExplodePrefab));
        }
    }

    // Looked up by name once: every shot builds a projectile.
    private static readonly int TeammateProjectileLayer = GameLayers.IndexOf(GameLayers.TeammateProjectile);

    public static SceneObject Build(TemplateContext context)
    {
        var values = context.SharedValues<ProjectileTemplateValues>();
        var name = context.Name;
        var root = context.CreateRoot(name);
        // On a projectile layer from the start; set-up moves it to the shooter's side.
        root.Layer = TeammateProjectileLayer;
        root.AddComponent(new SphereCollider { Radius = values.ColliderRadius, IsTrigger = true });
        root.AddComponent(new Rigidbody { IsKinematic = true });
        var tint = root.AddComponent(new TeamColourTint { CoreWhiteness = values.CoreWhiteness, GlowAlpha = values.GlowAlpha });
        var core = Part(context.World, root, "Core", values, 1f);
        core.Glow = values.CoreGlow;
        var glow = Part(context.World, root, "Glow", values, values.GlowScale);
        glow.Glow = 1f;
        tint.Core.Add(core);
        tint.Glow.Add(glow);
        tint.Apply(Color.White);
        switch (values.Kind)
        {
            case ProjectileKind.WithAttack: root.AddComponent<ProjectileWithAttack>(); break;
            case ProjectileKind.Throwable: root.AddComponent(new ThrowableProjectile { GroundHeight = values.GroundHeight }); break;
            case ProjectileKind.Exploding:
                root.AddComponent(new ExplodingProjectile { ExplodeProjectilesCount = values.ExplodeCount, ExplodeProjectilesPrefab = values.ExplodePrefab });
                break;
            default: root.AddComponent<Projectile>(); break;
        }

        return root;
    }

    private static PrimitiveRenderer Part(World world, SceneObject root, string name, ProjectileTemplateValues values, float scale)
    {
        var part = world.CreateObject(name, root.Transform);
        if (values.Shape == PrimitiveShape.Capsule)
        {
            // The unit capsule stands 2 tall along y: laid along z, scaled to the length.
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            part.Transform.LocalScale = new Vector3(values.Size, values.Length / 2f, values.Size) * scale;
        }
        else
        {
            part.Transform.LocalScale = new Vector3(values.Size * scale);
        }

        return part.AddComponent(new PrimitiveRenderer { Shape = values.Shape });
    }
}
