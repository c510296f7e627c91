namespace Velk.Engine.Scenes;

/// <summary>
/// Level data that names things by text which only exist once the objects around it are built: a method on another
/// object, the receiver of a clip's event, an animated child or field. The scene builder asks it, once every object
/// it can refer to exists and its own fields are set, what it names that is missing; each answer fails the load as
/// a data error, so a typo shows when the scene loads rather than when the control is used.
/// </summary>
public interface IBoundByName
{
    /// <summary>Adds one line per name that does not resolve, starting with the field that holds it.</summary>
    void FindMissingNames(List<string> missing);
}
