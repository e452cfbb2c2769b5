using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

using Zubo.Game.Match.Combat.Sounds;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>
/// The effect templates of a match, each built from the values at its own path under "Effects". An effect's root
/// is named after it ("HealEffect") and is where its sound component goes: the root is what the character's
/// visual effects instantiate and give their sound to. One-shot effects destroy themselves when done; buffs and
/// the bubble stay until their owner switches them off.
/// </summary>
public sealed class EffectTemplates
{
    public const string Heal = "Effects/Heal";
    public const string UltimateCharge = "Effects/UltimateCharge";
    public const string Death = "Effects/Death";
    /// <summary>The invulnerability bubble.</summary>
    public const string Bubble = "Effects/Bubble";
    public const string Stun = "Effects/Stun";
    public const string Burn = "Effects/Burn";
    public const string Bleeding = "Effects/Bleeding";
    public const string HealingBuff = "Effects/HealingBuff";
    public const string DamageBuff = "Effects/DamageBuff";

    /// <summary>The soft shadow and the relation ring under a character; the ring is the part named <see cref="GroundRingName"/>.</summary>
    public const string GroundCircle = "Effects/GroundCircle";

    public const string GroundRingName = "Ring";
    public const string GroundShadowName = "Shadow";

    private readonly TemplateAnimations _animations;

    public EffectTemplates(TemplateAnimations animations)
    {
        _animations = animations;
    }

    public static IReadOnlyList<string> Paths { get; } =
        [Heal, UltimateCharge, Death, Bubble, Stun, Burn, Bleeding, HealingBuff, DamageBuff, GroundCircle];

    /// <summary>The name of an effect's root: the last name of its path and "Effect".</summary>
    public static string RootName(string path) => path[(path.LastIndexOf('/') + 1)..] + (path == GroundCircle ? "" : "Effect");

    public void Register(TemplateRegistry templates)
    {
        foreach (var path in Paths) templates.Register(path, Build);
    }

    /// <summary>The clips an effect's sound draws from; an effect without one is silent.</summary>
    public static IReadOnlyDictionary<string, string[]> Sounds { get; } = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [Heal] = ["sounds/match/heal"],
        [UltimateCharge] = ["sounds/match/ultimate_charge"],
        [Death] = ["sounds/match/effect_poof"],
    };

    private SceneObject Build(TemplateContext context)
    {
        var definition = context.SharedValues<EffectDefinition>();
        var root = EffectBuilder.Build(context.World, definition, RootName(context.Path), context.Parent,
            clip => _animations.Clip(context.Resources, clip));
        // The character that shows the effect hands it a sound source; the sound plays once it has one.
        if (context.Path != GroundCircle)
            root.AddComponent(new EffectSound { Clips = [.. Sounds.GetValueOrDefault(context.Path) ?? []] });
        return root;
    }
}
