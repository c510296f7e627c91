using Velk.Engine;

namespace Velk.Game.Menus;

/// <summary>
/// A component on the object a level places its character under. The character is a copy of a template and cannot
/// name the level's own objects, so the receiver hands them over; it is told once the copy is in place and before
/// any of the copy's components start.
/// </summary>
public interface IPlacedCharacterReceiver
{
    void CharacterPlaced(GameObject character);
}
