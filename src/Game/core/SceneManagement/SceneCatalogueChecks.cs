/*
 * Reports catalogue references that name no scene, or one that does not exist, as errors on the
 * context instead of throwing, so one pass can collect several faults.
 */
using Engine.Content;

namespace Core;

/// <summary>The content checks shared by the scene catalogue's assets.</summary>
internal static class SceneCatalogueChecks
{
    public static void Scene(ContentCheckContext context, string field, Vrel_SceneManagement_SceneSerializationData? reference)
    {
        var name = reference?.Name;
        if (string.IsNullOrEmpty(name))
            context.Error(field, "names no scene; set \"scene\" to a scene name");
        else if (!context.SceneExists(name))
            context.Error(field, $"no scene \"{name}\" (add content/Scenes/{name}.scene.json)");
    }

    /// <summary>
    /// A null list passes without an error; a bad second entry of "uiScenes" is reported under
    /// "uiScenes[1]".
    /// </summary>
    public static void Scenes(ContentCheckContext context, string field, List<Vrel_SceneManagement_SceneSerializationData>? list)
    {
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) Scene(context, $"{field}[{i}]", list[i]);
    }
}
