using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>
/// The named parts every character model has, so that one set of clips animates all of them. Each rig part is
/// an empty pivot with no turn and no scale of its own: clips write its rotation and scale outright. The body's
/// pivot stands on the ground under the model, so a squash keeps the feet down; the head, arms and legs hang
/// under the body at their joints, and a model's shapes are children of these parts.
/// </summary>
public static class CharacterRig
{
    public const string Body = "Body";
    public const string Head = "Body/Head";
    public const string ArmL = "Body/ArmL";
    public const string ArmR = "Body/ArmR";
    public const string LegL = "Body/LegL";
    public const string LegR = "Body/LegR";

    /// <summary>The name of a model's root, which carries the animator and the outline.</summary>
    public const string RootName = "Model";

    /// <summary>The animator controller every character model plays.</summary>
    public const string ControllerPath = "Animations/Characters/Character";

    /// <summary>The most shapes a character model may have, so that a match of six stays cheap to draw.</summary>
    public const int MaxPrimitives = 20;

    public static IReadOnlyList<string> Parts { get; } = [Body, Head, ArmL, ArmR, LegL, LegR];

    /// <summary>Checks that the model has every rig part as a plain pivot and no more shapes than allowed.</summary>
    public static void Validate(ModelDefinition model, AssetValidation check)
    {
        foreach (var path in Parts)
        {
            var part = model.Find(path);
            if (part is null)
            {
                check.Fail(nameof(ModelDefinition.Parts), $"has no rig part '{path}'; every character model has {string.Join(", ", Parts)}");
                continue;
            }

            var plain = part.Shape is null && part.Rotation.All(v => v == 0f) && part.Scale.All(v => v == 1f);
            check.Require(plain, nameof(ModelDefinition.Parts), $"rig part '{path}' must be a pivot without shape, turn or scale: clips write those");
        }

        check.Require(model.Find(Body) is not { } body || body.Position.All(v => v == 0f), nameof(ModelDefinition.Parts),
            $"rig part '{Body}' must stand at the model's origin, on the ground");
        check.Require(model.PrimitiveCount <= MaxPrimitives, nameof(ModelDefinition.Parts),
            $"has {model.PrimitiveCount} shapes; a character model has at most {MaxPrimitives}");
    }
}
