using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>
/// Colours a projectile for its shooter's team: the core a bright, whitened shade of the team colour and the glow
/// around it the team colour itself, see-through.
/// </summary>
public sealed class TeamColourTint : Component
{
    public List<PrimitiveRenderer> Core { get; } = new();
    public List<PrimitiveRenderer> Glow { get; } = new();

    /// <summary>How far the core moves toward white, 0 to 1.</summary>
    public float CoreWhiteness { get; set; } = 0.45f;

    public float GlowAlpha { get; set; } = 0.35f;

    public Color Current { get; private set; } = Color.White;

    public void Apply(Color team)
    {
        Current = team;
        foreach (var core in Core) core.Color = Color.Lerp(team.WithAlpha(1f), Color.White, CoreWhiteness);
        foreach (var glow in Glow) glow.Color = team.WithAlpha(GlowAlpha);
    }
}
