namespace Zubo.Game.Core.Characters;

/// <summary>
/// What the character data needs of an attack template (the editor asset that describes one attack): its range,
/// and a copy that carries the damage of the character's weapons asset.
/// </summary>
public interface IWeaponAttackTemplate
{
    /// <summary>The range the character screens show.</summary>
    float Distance { get; }

    /// <summary>A new copy of this template whose damage is the given value; the template itself is not changed.</summary>
    IWeaponAttackTemplate CopyWithDamage(float damage);
}
