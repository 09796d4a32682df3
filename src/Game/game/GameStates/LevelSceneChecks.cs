using System.Text.RegularExpressions;
using Core;
using Engine;
using Engine.Content;

namespace Game.GameStates;

/// <summary>
/// What --validate asks of every level a playable core lists: a level flow, its run phases, a character and an end
/// area, in the scene itself or in the templates it places. A level without them can be started but never won.
/// The scene files are read as text, templates followed, so that no scene has to be built to tell.
/// </summary>
public static partial class LevelSceneChecks
{
    const int MaxTemplateDepth = 32;

    static readonly (string Type, string What)[] Required =
    {
        (nameof(GameStateManager), "level flow (GameStateManager)"),
        (nameof(PelmoGameStateManager), "run phases (PelmoGameStateManager)"),
        ("CharacterControlBehaviour", "character (CharacterControlBehaviour, as in Templates/Character/Character)"),
        ("LevelEndArea", "end area (LevelEndArea, as in Templates/Finale/Finale)"),
    };

    [GeneratedRegex("\"type\"\\s*:\\s*\"([A-Za-z0-9_]+)\"")]
    private static partial Regex TypeField();

    [GeneratedRegex("\"template\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex TemplateField();

    [GeneratedRegex(@"(?m)^\s*//[^\n]*$|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    /// <summary>The level scenes of the playable cores (the loading screen's core plays no level), each named once.</summary>
    public static List<(string Core, string Level)> PlayableLevels()
    {
        var levels = new List<(string, string)>();
        var main = Resources.Load<Vrel_SceneManagement_MainScenesData>("SceneManagementData/MainScenesData");
        var relations = Resources.Load<Vrel_SceneManagement_CoreSceneDataRelations>("SceneManagementData/CoreDatas/CoreSceneDataRelations");
        if (main is null || relations is null) return levels;
        foreach (var progression in main.progressionDatas)
        {
            string? core = progression?.core?.Name;
            if (string.IsNullOrEmpty(core)) continue;
            var data = relations.GetCoreDataRelation(core)?.coreScenesData;
            if (data is null) continue;
            foreach (var level in data.coreProgressions)
            {
                string? name = level?.scene?.Name;
                if (!string.IsNullOrEmpty(name) && !levels.Exists(l => l.Item2 == name)) levels.Add((core, name));
            }
        }
        return levels;
    }

    /// <summary>One problem per level scene that lacks a part, naming the scene file and every missing part.</summary>
    public static List<ContentProblem> Check(string contentDir)
    {
        var problems = new List<ContentProblem>();
        string display = Path.GetFileName(contentDir.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        foreach (var (core, level) in PlayableLevels())
        {
            string relative = "Scenes/" + level + ".scene.json";
            if (!IsPlainPath(level)) continue;
            var types = new HashSet<string>(StringComparer.Ordinal);
            if (!Collect(contentDir, relative, types, new HashSet<string>(StringComparer.Ordinal), 0)) continue;
            var missing = new List<string>();
            foreach (var (type, what) in Required)
                if (!types.Contains(type)) missing.Add(what);
            if (missing.Count > 0)
                problems.Add(new ContentProblem(display + "/" + relative, "", "",
                    $"the level {level} of {core} has no {string.Join(", no ", missing)}; it can be started but never won"));
        }
        return problems;
    }

    // A resource path read from a file never leaves the content folder.
    static bool IsPlainPath(string path)
    {
        if (path.Length == 0 || path.Length > 200 || path[0] == '/' || path.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in path)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/' or ' ' or '.')) return false;
        return true;
    }

    // False when the scene file cannot be read: the general check reports that already.
    static bool Collect(string contentDir, string relative, HashSet<string> types, HashSet<string> seen, int depth)
    {
        if (depth > MaxTemplateDepth || !seen.Add(relative)) return true;
        string path = Path.Combine(contentDir, relative);
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > ContentLibrary.MaxFileBytes) return false;
        string text = Comments().Replace(File.ReadAllText(path), "");
        foreach (Match m in TypeField().Matches(text)) types.Add(m.Groups[1].Value);
        foreach (Match m in TemplateField().Matches(text))
        {
            string template = m.Groups[1].Value;
            if (!IsPlainPath(template)) continue;
            // As the content library finds templates: under Resources/ first, then Templates/ at the top.
            string inResources = "Resources/" + template + ".template.json";
            string file = File.Exists(Path.Combine(contentDir, inResources)) || !template.StartsWith("Templates/", StringComparison.Ordinal)
                ? inResources : template + ".template.json";
            Collect(contentDir, file, types, seen, depth + 1);
        }
        return true;
    }
}
