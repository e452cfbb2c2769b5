using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Weapons;

/// <summary>A marker on the character's model: where projectiles leave and close attacks are centred.</summary>
public sealed class CharacterWeapon : Component
{
    public Transform? ShootPoint { get; set; }
}
