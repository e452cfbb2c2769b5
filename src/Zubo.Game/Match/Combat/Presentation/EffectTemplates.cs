using Zubo.Engine.Animation;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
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
        var kept = Kept(context.Path, context.Resources);
        var root = EffectBuilder.Build(context.World, definition, kept.RootName, context.Parent, kept.ClipAt);
        // The character that shows the effect hands it a sound source; the sound plays once it has one.
        if (kept.Sounds is { } sounds)
            root.AddComponent(new EffectSound { Clips = [.. sounds] });
        return root;
    }

    // What every instance of an effect shares, worked out at its first: the root's name, its sound's clips and where
    // its motions' clips come from. Effects are built at every hit and heal.
    private sealed record KeptEffect(ResourceLoader Resources, string RootName, string[]? Sounds, Func<string, AnimationClip> ClipAt);

    // By path alone (a key of two would have its comparer compiled at run time); content read elsewhere is kept anew.
    private readonly Dictionary<string, KeptEffect> _kept = new(StringComparer.Ordinal);

    private KeptEffect Kept(string path, ResourceLoader resources)
    {
        if (_kept.TryGetValue(path, out var kept) && kept.Resources == resources) return kept;
        kept = new KeptEffect(resources, RootName(path), path == GroundCircle ? null : Sounds.GetValueOrDefault(path) ?? [],
            clip => _animations.Clip(resources, clip));
        _kept[path] = kept;
        return kept;
    }
}
