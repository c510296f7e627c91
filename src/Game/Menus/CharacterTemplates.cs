using Velk.Engine;
using Velk.Engine.Scenes;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// The templates the characters play with in one kind of level ("runner", "race"), as the roster names them, and
/// which of them the selected character uses. A character whose template is missing plays as character 1.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>Each character's template for the level kind, in roster order; null where a character has none.</summary>
    public static GameObject?[] ForKind(PlayerList? roster, string levelKind, string who)
    {
        var list = roster ?? PlayerList.Live;
        if (list == null)
        {
            Log.Error($"{who}: no roster and no templates in the level data");
            return Array.Empty<GameObject?>();
        }
        var prefabs = new GameObject?[list.players.Count];
        for (int i = 0; i < prefabs.Length; i++)
        {
            var character = list.Character(i + 1);
            var name = character?.TemplateFor(levelKind);
            if (name == null)
            {
                Log.Warning($"{who}: character {i + 1} names no {levelKind} template");
                continue;
            }
            try
            {
                prefabs[i] = Templates.GetPrefab(name);
                if (prefabs[i] == null) Log.Error($"{who}: character {i + 1} names the {levelKind} template '{name}', which does not exist");
            }
            catch (SceneDataException e)
            {
                Log.Error($"{who}: the {levelKind} template '{name}' of character {i + 1} cannot be built: {e.Message}");
            }
        }
        return prefabs;
    }

    /// <summary>
    /// The saved character's template out of <paramref name="templates"/>; character 1's, with a log line, when the
    /// saved character has none; null (with a log line) when character 1 has none either.
    /// </summary>
    public static GameObject? OfSelected(GameObject?[] templates, string levelKind, string who)
    {
        int saved = PlayerPrefs.GetInt(PlayerPresfManager.selectedPlayer, 0);
        int index = saved > 0 ? saved - 1 : 0;
        if (index >= templates.Length || templates[index] == null)
        {
            Log.Warning($"{who}: character {index + 1} has no {levelKind} template in this level; character 1 is placed");
            index = 0;
        }
        var prefab = templates.Length > 0 ? templates[index] : null;
        if (prefab == null) Log.Error($"{who}: this level has no {levelKind} template for character 1; no character is placed");
        return prefab;
    }
}
