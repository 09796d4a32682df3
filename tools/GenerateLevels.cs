// Writes the shipped level scenes (content/Scenes/Level_<core>_<n>.scene.json) from the table below. Run from the
// repository root: dotnet run tools/GenerateLevels.cs [Level_1_1 ...]   (no names: every level in the table)
//
// The output is ordinary content: edit a scene by hand for a one-off change, or change its line here and run this
// again. Everything in a scene after the line "// Hand-authored from here on" is kept as it is when the scene is
// written again (the first level's tutorial lives there), so put hand-made objects below that line.
//
// A level is a row of beats, laid out one after the other from z 12 on, in this language:
//   c8@1        8 cakes in a line at x 1              z8:-2>2   8 cakes on a diagonal from x -2 to x 2
//   w8          8 cakes weaving across the track     g10       10 units of empty track
//   S:Cream:L   an adding station (Container, Cake, Cream, Topping) on the left (x -2) or right (x 2) half
//   U:L         an upgrade gate on the left or right half
//   H:L, H:R    a grabbing hand on the left or right rail (its reach covers that side)
//   W:L, W:R    a roller wall over the left or right half of the track
//   SW, SB      a sliding wall, a spinning bar (across the whole track; the motion kit's hazards)
//   D:L, D:R    a hungry dog in its kennel by the left or right rail
// Cakes lack the items that a station ahead of them adds, so every station has something to serve.
using System.Globalization;
using System.Text;

// Turns a table of beat strings into scene files under content/Scenes, printing a line for each
// file written. The top-level code checks the requested names and the folder, then for each wanted
// level lifts the hand-made tail out of the old scene, hands it to a new Writer and saves the
// returned text. Inside Writer, Place walks the beats while a running z passes from one to the
// next, filling lists of finished JSON objects and cake spots. Once the whole row is laid out,
// Cake turns the spots into objects, and Write joins the lists into one scene. Random choices are
// seeded from the level name, so the same table line gives the same scene again.
var levels = new Level[]
{
    // Candy Fields: hands and walls arrive one by one; the stacks grow.
    new("Level_1_1", "Candy Fields 1: the first run teaches; a handful of cakes, one cream station and nothing in the way.",
        "c4@0 g14 z4:0>-2 S:Cream:L g16 c4@-2 g24 w5 g24 c4@1 g30", 0),
    new("Level_1_2", "Candy Fields 2: the first hand and the first wall, a cream and a topping station.",
        "c6@0 w6 S:Cream:R c5@1.5 H:L c5@1.5 g4 z6:2>-2 W:R c5@-2 S:Topping:L w6 g6 c5@0 g14", 0),
    new("Level_1_3", "Candy Fields 3: two hands and two walls around three stations and a gate.",
        "c6@0 S:Container:L w6 H:R c5@-1.5 S:Cream:L z6:-2>2 W:L c5@2 U:R w6 H:L c5@1.5 W:R c5@-2 S:Topping:L c6@0", 1),
    new("Level_1_4", "Candy Fields 4: a zigzag of hands and walls, four stations.",
        "c6@0 S:Container:R z6:2>-2 S:Cake:L H:R c5@-1.5 W:L c5@2 S:Cream:R w6 H:L c5@1.5 U:R z6:2>-2 W:R c5@-2 H:R c4@-1.5 W:L c4@2 S:Topping:L w6", 1),
    new("Level_1_5", "Candy Fields 5: the longest candy run, hands and walls back to back.",
        "c7@0 S:Container:L w6 S:Cake:R H:L c5@1.5 W:R c4@-2 H:R c4@-1.5 S:Cream:L z6:-2>2 W:L c5@2 U:R H:L w6 W:R c5@-2 H:R c4@-1.5 S:Topping:L W:L c5@2 c4@0", 2),

    // Sunny Lagoon: the motion kit's moving hazards join the hands and walls.
    new("Level_2_1", "Sunny Lagoon 1: the first sliding wall; wait for the gap.",
        "c7@0 S:Container:L w6 H:R c5@-1.5 S:Cream:L SW c6@0 W:L c5@2 U:R w6 H:R c5@-1.5 H:L c5@1.5 W:R c5@-2 S:Topping:R c6@0", 1),
    new("Level_2_2", "Sunny Lagoon 2: spinning bars sweep the boardwalk; stay in the edge lanes.",
        "c7@0 S:Cake:R z6:2>-2 SB c4@2.6 H:L c4@1.5 S:Cream:R W:R c5@-2 U:L SB c4@-2.6 w6 H:R c4@-1.5 S:Topping:L SW c6@0", 1),
    new("Level_2_3", "Sunny Lagoon 3: the hungry dogs come out of their kennels for the back of the stack.",
        "c7@0 S:Container:L w6 D:L c5@2 S:Cake:R H:L c4@1.5 SW c5@0 W:L c4@2 U:R D:R c5@-2 S:Cream:L SB c4@-2.6 H:R w6 S:Topping:L c5@0", 2),
    new("Level_2_4", "Sunny Lagoon 4: every hazard of the lagoon in one run.",
        "c7@0 S:Container:R w6 SW c5@0 H:R c4@-1.5 S:Cake:L D:L c4@2 SB c4@-2.6 W:L c4@2 S:Cream:R U:R H:L c4@1.5 SW z6:-2>2 D:R c4@-2 S:Topping:L c5@0", 2),
    new("Level_2_5", "Sunny Lagoon 5: the longest lagoon run; hazards close together.",
        "c7@0 S:Container:L w6 H:R SW c5@0 S:Cake:R D:L W:R c4@-2 SB c4@2.6 H:L S:Cream:R c4@1.5 U:R SW D:R w6 W:L c4@2 H:R SB c4@-2.6 S:Topping:L c5@0", 2),

    // Night Market: long stacks, every hazard, bigger multipliers at the end.
    new("Level_3_1", "Night Market 1: lanterns and long lines of cakes; the finale pays up to ×6.",
        "c9@0 S:Container:L w8 H:R c5@-1.5 SW c6@0 S:Cake:R W:R c5@-2 D:L c5@2 S:Cream:L SB c5@-2.6 U:R w8 H:L c5@1.5 SW S:Topping:R W:L c5@2 D:R c6@0", 2,
        new[] { 1, 2, 3, 4, 6 }),
    new("Level_3_2", "Night Market 2: spinning bars between the stalls; the finale pays up to ×6.",
        "c9@0 S:Container:R z8:2>-2 SB c5@-2.6 H:R c5@-1.5 S:Cake:L SB c5@2.6 W:L c6@2 S:Cream:R D:L U:R w8 SW H:L c5@1.5 SB S:Topping:L c5@-2 W:R D:R c8@0", 2,
        new[] { 1, 2, 3, 4, 6 }),
    new("Level_3_3", "Night Market 3: dogs on both sides of the market; the finale pays up to ×8.",
        "c10@0 S:Container:L w8 D:L c5@2 D:R c5@-2 S:Cake:R H:L SW c6@0 W:L c5@2 S:Cream:R U:R SB c5@2.6 H:R D:L c5@1.5 w8 W:R S:Topping:L SW c5@0 H:L D:R c8@0", 2,
        new[] { 2, 3, 4, 6, 8 }),
    new("Level_3_4", "Night Market 4: long stacks through back-to-back hazards; the finale pays up to ×8.",
        "c10@0 S:Container:R w8 H:R SW c6@0 S:Cake:L D:L W:R c5@-2 SB c5@2.6 H:L S:Cream:R c5@1.5 U:L SW D:R w8 W:L c5@2 H:R SB c5@-2.6 S:Topping:L W:R D:L c5@1.5 SW c8@0", 2,
        new[] { 2, 3, 4, 6, 8 }),
    new("Level_3_5", "Night Market 5: the last and longest run; the finale pays up to ×10.",
        "c10@0 S:Container:L w8 H:R SW c6@0 S:Cake:R D:L W:R c5@-2 SB c5@2.6 H:L S:Cream:L c5@-1.5 U:R SW D:R w8 W:L c5@2 H:R SB c4@-2.6 W:R D:L SW S:Topping:R c5@0 W:L D:R c8@0", 2,
        new[] { 2, 4, 6, 8, 10 }),
};

// An empty set means every level. Names are compared case-sensitively, and all of them are checked
// before anything is written, so one mistyped name stops the run with exit code 2 and no scene
// touched.
var only = args.ToHashSet(StringComparer.Ordinal);
var unknown = only.Where(n => levels.All(l => l.Name != n)).ToArray();
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"no level named {string.Join(", ", unknown)} in tools/GenerateLevels.cs");
    return 2;
}
// The path is relative to the working directory, which is why the script has to start in the
// repository root.
string scenes = Path.Combine("content", "Scenes");
if (!Directory.Exists(scenes))
{
    Console.Error.WriteLine($"{scenes}: no such folder (run from the repository root)");
    return 1;
}
foreach (var level in levels)
{
    // Levels are written in table order, whatever the order of the arguments.
    if (only.Count > 0 && !only.Contains(level.Name)) continue;
    string path = Path.Combine(scenes, level.Name + ".scene.json");
    string? kept = null;
    // A level without a scene yet, or a scene without the marker, leaves kept null and is written
    // from the table alone.
    if (File.Exists(path))
    {
        string old = File.ReadAllText(path);
        // The slice starts at the marker itself, so the marker is carried into the new scene and
        // found again on the next run. The comma before it stays behind, because Write puts in its
        // own.
        int mark = old.IndexOf(Writer.KeepMarker, StringComparison.Ordinal);
        if (mark >= 0)
        {
            // The last ] in the scene closes the "objects" array, so the slice ends just before
            // it. Hand-made text after that point, even a comment holding a ], would shift where
            // the slice ends.
            int end = old.LastIndexOf(']');
            if (end > mark) kept = old[mark..end].TrimEnd();
        }
    }
    (string Text, int Length, int Cakes, int Stations, int Obstacles) written;
    // The text is built completely before the file is opened for writing, so a bad beat leaves the
    // old scene whole. The run stops there with exit code 1, and levels earlier in the table keep
    // their new scenes. An IndexOutOfRangeException can still arrive here from Finale when a level
    // lists fewer than five multipliers.
    try
    {
        written = new Writer(level).Write(kept);
    }
    catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
    {
        Console.Error.WriteLine($"{level.Name}: {e.Message}; {path} left as it is");
        return 1;
    }
    File.WriteAllText(path, written.Text);
    Console.WriteLine($"{path}: length {written.Length}, {written.Cakes} cakes, {written.Stations} stations, {written.Obstacles} obstacles");
}
return 0;

/// <summary>One level of the table: its scene name, its opening comment, its beats, the highest starting upgrade of its cakes, and its finale's multipliers (null: the template's ×1 to ×5).</summary>
record Level(string Name, string Title, string Beats, int MaxUpgrades, int[]? Multipliers = null);

/// <summary>
/// Builds one scene. The lists, counters and random state only grow, so each Writer serves one call
/// to Write; a second call would place the beats again on top of the first.
/// </summary>
sealed class Writer
{
    /// <summary>
    /// Write doesn't put this line into a scene by itself; someone adds it by hand once, and from
    /// then on it travels at the head of the kept text.
    /// </summary>
    public const string KeepMarker = "// Hand-authored from here on";
    /// <summary>
    /// Both are in track units: CakeSpacing is the z step between neighbouring cakes and also sets
    /// how far a cake beat moves the row on, CakeHeight is the y of each cake.
    /// </summary>
    const float CakeSpacing = 2.2f, CakeHeight = 1.15f;
    static readonly string[] CakeTemplates = { "Cupcake", "LayerCake", "Donut" };

    readonly Level _level;
    /// <summary>
    /// Each entry is a finished JSON object without a trailing comma; Group adds the commas when it
    /// joins them.
    /// </summary>
    readonly List<string> _cakes = new(), _stations = new(), _hands = new(), _walls = new(), _hazards = new();
    /// <summary>
    /// Where each adding station stands and what it adds, filled by Place and read by Cake. Upgrade
    /// gates are left out, since they add no item.
    /// </summary>
    readonly List<(float Z, string Type)> _stationTypes = new();
    /// <summary>
    /// Cakes wait here as bare positions because their look depends on stations that may come later
    /// in the row.
    /// </summary>
    readonly List<(float X, float Z)> _cakeSpots = new();
    /// <summary>
    /// State of the generator behind Next. Adding, removing or reordering a draw changes the look
    /// of the cakes drawn after it.
    /// </summary>
    uint _random;

    /// <summary>
    /// Seeds the generator with the FNV-1a hash of the level name, relying on uint multiplication
    /// wrapping around. Renaming a level therefore reshuffles its cake templates and upgrades,
    /// while editing another level doesn't affect it.
    /// </summary>
    public Writer(Level level)
    {
        _level = level;
        _random = 2166136261;
        foreach (char c in level.Name) _random = (_random ^ c) * 16777619;
    }

    /// <summary>
    /// Lays out the beats, then the cakes, then writes the scene from top to bottom. kept is the
    /// hand-made tail including its marker line, or null. The returned counts are for the console
    /// line only.
    /// </summary>
    public (string Text, int Length, int Cakes, int Stations, int Obstacles) Write(string? kept)
    {
        // The row starts at 12, leaving the runner at z 0 a clear stretch first.
        float z = 12f;
        foreach (string beat in _level.Beats.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                z = Place(beat, z);
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or OverflowException)
            {
                throw new FormatException($"beat \"{beat}\" lacks a part (see the language at the top of the script)");
            }
            catch (FormatException e) when (!e.Message.StartsWith("beat", StringComparison.Ordinal))
            {
                throw new FormatException($"beat \"{beat}\": {e.Message.TrimEnd('.')}");
            }
        }
        // Adds 12 units after the last beat and rounds up to a multiple of 10. Level_1_1 ends its
        // beats at z 185.2, which makes 197.2 and so a length of 200. The finish line, the run's
        // track end, the progress bar and the finale all take this one number and have to agree.
        int length = (int)(MathF.Ceiling((z + 12f) / 10f) * 10f);
        // Tracks of 300 or more get distance activation on their hands, walls, hazards and
        // stations; the cakes group goes without it at any length.
        bool activation = length >= 300;

        // This has to follow the beat loop: Cake asks which stations lie ahead, and _stationTypes
        // is complete only now. Going through the spots in order also fixes the order of the
        // random draws.
        for (int i = 0; i < _cakeSpots.Count; i++) _cakes.Add(Cake(i, _cakeSpots[i].X, _cakeSpots[i].Z));

        var s = new StringBuilder();
        // The title goes into a // comment, so it must stay on one line or the rest would land
        // outside the comment.
        s.Append($"// {_level.Title}\n");
        s.Append($"// Track {length} long; written by tools/GenerateLevels.cs (edit it there, or here by hand). The ground, rails and sky come\n");
        s.Append("// with the core's environment scene; the preview light lets the level be looked at alone and the preparer removes it\n");
        s.Append("// when the level loads beside its environment.\n");
        s.Append("{\n  \"objects\": [\n");
        s.Append("    { \"name\": \"Level\", \"components\": [ { \"type\": \"Vrel_SceneManagement_ScenePreparer\", \"fields\": { \"executeTime\": \"Create\", \"cleanLights\": true } } ] },\n");
        s.Append("    { \"name\": \"Preview Light\", \"transform\": { \"position\": [0, 12, 0], \"rotation\": [50, -30, 0] }, \"components\": [ { \"type\": \"Light\", \"fields\": { \"intensity\": 0.85 } } ] },\n");
        s.Append("    {\n      \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"transform\": { \"position\": [0, 7, -8], \"rotation\": [28, 0, 0] },\n");
        s.Append("      \"components\": [\n");
        s.Append("        { \"type\": \"Camera\", \"fields\": { \"fieldOfView\": 60, \"farClipPlane\": 220 } },\n");
        s.Append("        // Drives this camera from the live virtual camera under Cameras, blending between them.\n");
        s.Append("        { \"type\": \"CameraBrain\", \"fields\": { \"defaultBlendSeconds\": 1, \"blendStyle\": \"EaseInOut\" } }\n");
        s.Append("      ]\n    },\n");
        s.Append("    { \"name\": \"Input\", \"components\": [ { \"type\": \"Vrel_Input_InputManager\", \"fields\": { \"tapPlaneDistance\": 3 } } ] },\n");
        s.Append("    {\n      \"name\": \"Track\",\n      \"children\": [\n");
        s.Append("        { \"name\": \"StartLine\", \"transform\": { \"position\": [0, 0.006, 2] }, \"components\": [ { \"type\": \"MeshRenderer\", \"fields\": { \"mesh\": { \"shape\": \"Box\", \"size\": [8, 0.008, 0.6] }, \"sharedMaterials\": [ { \"asset\": \"Materials/Sandbox/StartLine\" } ], \"castShadow\": false } } ] },\n");
        s.Append($"        {{ \"name\": \"FinishLine\", \"transform\": {{ \"position\": [0, 0.006, {length}] }}, \"components\": [ {{ \"type\": \"MeshRenderer\", \"fields\": {{ \"mesh\": {{ \"shape\": \"Box\", \"size\": [8, 0.008, 1.2] }}, \"sharedMaterials\": [ {{ \"asset\": \"Materials/Sandbox/FinishLine\" }} ], \"castShadow\": false }} }} ] }}\n");
        s.Append("      ]\n    },\n");
        s.Append("    { \"template\": \"Templates/Character/Character\", \"name\": \"Character\", \"transform\": { \"position\": [0, 0, 0] } },\n");
        s.Append("    // Cakes lack what the stations ahead of them add; SandboxCakeLook starts a cake some rungs up its ladders.\n");
        Group(s, "Cakes", _cakes, false);
        s.Append("    // Hands reach from the rail over their side; walls cover half the track (unturned the left half, turned the right).\n");
        Group(s, "Hands", _hands, activation);
        Group(s, "Walls", _walls, activation);
        s.Append("    // The motion kit's moving hazards: sliding walls, spinning bars and hungry dogs.\n");
        Group(s, "Hazards", _hazards, activation);
        s.Append("    // Stations span half the track each (x -2 or 2), so steering decides which cakes are served.\n");
        Group(s, "Stations", _stations, activation);
        s.Append("    {\n      \"name\": \"Run\",\n      \"components\": [\n");
        s.Append($"        {{ \"type\": \"SandboxRun\", \"fields\": {{ \"character\": {{ \"ref\": \"/Character\" }}, \"trackEnd\": {length}, \"stopAtTrackEnd\": true }} }},\n");
        s.Append("        { \"type\": \"SandboxRunStats\" },\n");
        s.Append($"        {{ \"type\": \"LevelProgressFillSender\", \"fields\": {{ \"progressBarId\": \"LevelProgress\", \"character\": {{ \"ref\": \"/Character\" }}, \"trackStartZ\": 0, \"trackEndZ\": {length} }} }},\n");
        s.Append("        { \"type\": \"RunFeedbackSender\", \"fields\": { \"longStack\": 6, \"bigLikesGain\": 25 } }\n");
        s.Append("      ]\n    },\n");
        Finale(s, length);
        s.Append("    // The run camera behind the runner, and the wide, low finale camera the multipliers phase blends to over 1 s.\n");
        s.Append("    {\n      \"name\": \"Cameras\",\n      \"children\": [\n");
        s.Append("        {\n          \"name\": \"CM Main\",\n          \"components\": [\n");
        s.Append("            { \"type\": \"VirtualCamera\", \"fields\": { \"priority\": 11, \"fieldOfView\": 60, \"noiseProfile\": { \"asset\": \"CameraSystem/6DNoise\" }, \"amplitudeGain\": 0 } },\n");
        s.Append("            { \"type\": \"SandboxFollowCamera\", \"fields\": { \"target\": { \"ref\": \"/Character\" }, \"offset\": [0, 7.5, -7.5], \"lookOffset\": [0, 0, 8] } },\n");
        s.Append("            { \"type\": \"Vrel_CameraSystem_CameraController\", \"fields\": { \"cameraCode\": \"Main\", \"priority\": 11, \"_defaultFrequency\": 0 } }\n");
        s.Append("          ]\n        },\n");
        s.Append("        {\n          \"name\": \"CM Multipliers\",\n          \"components\": [\n");
        s.Append("            { \"type\": \"VirtualCamera\", \"fields\": { \"priority\": 10, \"fieldOfView\": 68, \"noiseProfile\": { \"asset\": \"CameraSystem/6DNoise\" }, \"amplitudeGain\": 0 } },\n");
        s.Append("            { \"type\": \"SandboxFollowCamera\", \"fields\": { \"target\": { \"ref\": \"/Character\" }, \"offset\": [1.4, 3.5, -8], \"lookOffset\": [0, 1, 9], \"pullBackPerCake\": [0, 0, 0], \"lookAheadPerCake\": [0, 0, 0] } },\n");
        s.Append("            { \"type\": \"Vrel_CameraSystem_CameraController\", \"fields\": { \"useString\": true, \"cameraCodeAsString\": \"multipliers\", \"priority\": 10, \"_defaultFrequency\": 0 } }\n");
        s.Append("          ]\n        }\n      ]\n    },\n");
        s.Append("    { \"name\": \"CameraManager\", \"components\": [ { \"type\": \"Vrel_CameraSystem_CameraManager\" } ] },\n");
        s.Append("    // The level flow (start, play, win) and the run phases (track, multipliers, end).\n");
        s.Append("    { \"name\": \"LevelFlow\", \"components\": [ { \"type\": \"GameStateManager\" } ] },\n");
        // This object ends without a comma because it is the last one when nothing is kept.
        s.Append("    { \"name\": \"RunPhases\", \"components\": [ { \"type\": \"PelmoGameStateManager\", \"fields\": { \"multipliersSpeedRatio\": 2 } } ] }");
        // The comma that separates the kept objects from RunPhases is written only when there are
        // some, so the kept text must not start with a comma of its own.
        if (kept is not null) s.Append(",\n    ").Append(kept);
        s.Append("\n  ]\n}\n");
        int obstacles = _hands.Count + _walls.Count + _hazards.Count;
        return (s.ToString(), length, _cakes.Count, _stations.Count, obstacles);
    }

    /// <summary>
    /// Adds what one beat describes at z and returns the z where the next beat starts. The distance
    /// added is the beat's whole slot: 14 for moving hazards, 10 for hands and walls, 9 for
    /// stations, 8 for gates. Objects may stand a little into their slot, which gives room before
    /// them.
    /// </summary>
    float Place(string beat, float z)
    {
        // The two-letter hazards are tested before the switch, which goes by the first letter
        // alone and would take them for a station.
        if (beat == "SW")
        {
            _hazards.Add($"{{ \"template\": \"Templates/Obstacles/SlidingWall\", \"name\": \"SlidingWall{Count("SlidingWall")}\", \"transform\": {{ \"position\": [0, 0, {N(z + 4f)}] }} }}");
            return z + 14f;
        }
        if (beat == "SB")
        {
            _hazards.Add($"{{ \"template\": \"Templates/Obstacles/SpinningBar\", \"name\": \"SpinningBar{Count("SpinningBar")}\", \"transform\": {{ \"position\": [0, 0, {N(z + 4f)}] }} }}");
            return z + 14f;
        }
        string[] p = beat.Split(':');
        switch (p[0][0])
        {
            // "c8@1" puts eight cakes at x 1 from z to z + 15.4 and returns z + 19.6, so the next
            // beat starts 4.2 past the last cake. A c without @ matches no case and ends in the
            // error below.
            case 'c' when beat.Contains('@'):
            {
                int n = int.Parse(beat[1..beat.IndexOf('@')], CultureInfo.InvariantCulture);
                float x = F(beat[(beat.IndexOf('@') + 1)..]);
                for (int i = 0; i < n; i++) _cakeSpots.Add((x, z + i * CakeSpacing));
                return z + n * CakeSpacing + 2f;
            }
            case 'z':
            {
                int n = int.Parse(p[0][1..], CultureInfo.InvariantCulture);
                string[] ends = p[1].Split('>');
                float from = F(ends[0]), to = F(ends[1]);
                // The first cake stands at from and the last at to, in n - 1 equal steps:
                // "z8:-2>2" gives x -2, -1.43 and so on up to 2. Math.Max keeps a single cake from
                // dividing zero by zero; it simply stands at from.
                for (int i = 0; i < n; i++) _cakeSpots.Add((from + (to - from) * i / Math.Max(1, n - 1), z + i * CakeSpacing));
                return z + n * CakeSpacing + 2f;
            }
            case 'w':
            {
                int n = int.Parse(p[0][1..], CultureInfo.InvariantCulture);
                // A sine wave that starts in the middle and stays within 2.2 of it. At 0.7 radians
                // a cake, a full swing to both sides takes about nine cakes, so "w5" only covers
                // the right half and the way back.
                for (int i = 0; i < n; i++) _cakeSpots.Add((2.2f * MathF.Sin(i * 0.7f), z + i * CakeSpacing));
                return z + n * CakeSpacing + 2f;
            }
            case 'g':
                // Places nothing; the distance may have a fraction.
                return z + F(p[0][1..]);
            case 'S':
            {
                // The type is used as written in the template path, in the object name and in
                // Cake's lookup, which compares it with Container, Cake, Cream and Topping,
                // capitals included.
                string type = p[1];
                _stationTypes.Add((z, type));
                _stations.Add($"{{ \"template\": \"Templates/Stations/{type}Station\", \"name\": \"{type}{Count(type)}\", \"transform\": {{ \"position\": [{Side(p[2], 2f)}, 0, {N(z)}] }} }}");
                return z + 9f;
            }
            case 'U':
                // A gate is grouped and counted with the stations, but isn't entered in
                // _stationTypes, so no cake loses a part on its account.
                _stations.Add($"{{ \"template\": \"Templates/Stations/UpgradeGate\", \"name\": \"Upgrade{Count("Upgrade")}\", \"transform\": {{ \"position\": [{Side(p[1], 2f)}, 0, {N(z)}] }} }}");
                return z + 8f;
            case 'H':
            {
                // Only "L" means left; any other text counts as right, here and for walls, dogs
                // and Side.
                bool left = p[1] == "L";
                _hands.Add($"{{ \"template\": \"Templates/Obstacles/GrabbingHand\", \"name\": \"Hand{_hands.Count}\", \"transform\": {{ \"position\": [{(left ? "-4.6" : "4.6")}, 0, {N(z + 2f)}], \"rotation\": [0, {(left ? 180 : 0)}, 0] }} }}");
                return z + 10f;
            }
            case 'W':
            {
                bool left = p[1] == "L";
                // The wall is placed at x 0 for both sides; the half turn alone moves its cover
                // from the left half to the right.
                _walls.Add($"{{ \"template\": \"Templates/Obstacles/RollerWall\", \"name\": \"Wall{_walls.Count}\", \"transform\": {{ \"position\": [0, 0, {N(z + 2f)}], \"rotation\": [0, {(left ? 0 : 180)}, 0] }} }}");
                return z + 10f;
            }
            case 'D':
            {
                bool left = p[1] == "L";
                // Dogs are turned on the right rail, whereas hands are turned on the left one, so
                // the two rotations can't be shared.
                _hazards.Add($"{{ \"template\": \"Templates/Obstacles/HungryDog\", \"name\": \"Dog{Count("Dog")}\", \"transform\": {{ \"position\": [{(left ? "-4.6" : "4.6")}, 0, {N(z + 4f)}]{(left ? "" : ", \"rotation\": [0, 180, 0]")} }} }}");
                return z + 14f;
            }
        }
        // Reached for an unknown letter or a c beat without @. Keep "beat" as the first word,
        // because the filter in Write recognises the finished message by it.
        throw new FormatException($"beat \"{beat}\" is not one of c, z, w, g, S, U, H, W, SW, SB, D");
    }

    /// <summary>
    /// Builds the JSON of one cake: a random template, the parts switched off that stations further
    /// on will add, and perhaps some starting upgrades. In Level_1_4 the first six cakes lack
    /// container, cream and topping, the six after the container station lack sponge, cream and
    /// topping, and the last six, past all stations, are complete.
    /// </summary>
    string Cake(int index, float x, float z)
    {
        // The 3 is the number of entries in CakeTemplates and has to change with it.
        string template = CakeTemplates[Next(3)];
        bool donut = template == "Donut";
        var hidden = new List<string>();
        // Only stations at a greater z count, so a cake keeps the items of stations it has already
        // passed.
        bool Ahead(string type) => _stationTypes.Any(s => s.Type == type && s.Z > z);
        bool noContainer = Ahead("Container"), noSponge = Ahead("Cake");
        if (noContainer && noSponge) noSponge = false; // keep something to carry and to serve
        if (noContainer) hidden.Add("Gfx/Container");
        // The donut template is addressed by other part names than the two cakes; only the
        // container has the same path in all three.
        if (noSponge) hidden.Add(donut ? "Gfx/Dough" : "Gfx/Sponge");
        if (Ahead("Cream")) hidden.Add(donut ? "Gfx/Glaze" : "Gfx/Cream");
        if (Ahead("Topping")) hidden.Add(donut ? "Gfx/Sprinkles" : "Gfx/Topping");
        // The highest upgrade is included in the draw, so 2 gives 0, 1 or 2. With 0 no number is
        // drawn, so switching a level between 0 and more also changes which templates its later
        // cakes get.
        int upgrades = _level.MaxUpgrades == 0 ? 0 : Next(_level.MaxUpgrades + 1);
        var s = new StringBuilder($"{{ \"template\": \"Templates/Cakes/{template}\", \"name\": \"Cake{index:00}\", \"transform\": {{ \"position\": [{N(x)}, {N(CakeHeight)}, {N(z)}] }}");
        if (upgrades > 0) s.Append($", \"components\": [ {{ \"type\": \"SandboxCakeLook\", \"fields\": {{ \"upgrades\": {upgrades} }} }} ]");
        if (hidden.Count > 0) s.Append(", \"overrides\": [ ").Append(string.Join(", ", hidden.Select(h => $"{{ \"path\": \"{h}\", \"active\": false }}"))).Append(" ]");
        return s.Append(" }").ToString();
    }

    /// <summary>
    /// Without multipliers the finale template keeps its own values. Otherwise each of the five
    /// sections gets its number in two places that must agree: the faces that score with it and the
    /// text, with its shadow, that shows it.
    /// </summary>
    void Finale(StringBuilder s, int length)
    {
        int[]? m = _level.Multipliers;
        s.Append(m is null
            ? "    // The finale: the finish arch (the level end), five multiplier sections ×1 to ×5 with their hungry faces, the end point.\n"
            : $"    // The finale: the finish arch (the level end), five multiplier sections ×{string.Join(", ×", m)} with their hungry faces, the end point.\n");
        s.Append($"    {{ \"template\": \"Templates/Finale/Finale\", \"name\": \"Finale\", \"transform\": {{ \"position\": [0, 0, {length}] }}");
        if (m is not null)
        {
            var o = new List<string>();
            for (int i = 0; i < 5; i++)
            {
                string section = $"Section{i + 1}";
                // The first two sections are addressed without a far face, which makes 13 face
                // overrides and 10 label overrides in all.
                var faces = i < 2 ? new[] { "FaceLeft", "FaceRight" } : new[] { "FaceLeft", "FaceRight", "FaceFar" };
                foreach (string face in faces)
                    o.Add($"        {{ \"path\": \"{section}/{face}\", \"type\": \"CakeThrowableTarget\", \"fields\": {{ \"likesMultiplier\": {m[i]} }} }}");
                foreach (string label in new[] { "Shadow", "Label" })
                    o.Add($"        {{ \"path\": \"{section}/Number/{label}\", \"type\": \"Text\", \"fields\": {{ \"text\": \"×{m[i]}\" }} }}");
            }
            s.Append(",\n      \"overrides\": [\n").Append(string.Join(",\n", o)).Append("\n      ]\n    ");
        }
        s.Append(" },\n");
    }

    /// <summary>
    /// Writes one parent object around ready-made children, or an empty array when there are none.
    /// It ends with a comma, so another object has to follow it in the scene.
    /// </summary>
    static void Group(StringBuilder s, string name, List<string> children, bool activation)
    {
        s.Append($"    {{\n      \"name\": \"{name}\",\n");
        if (activation)
        {
            s.Append("      // Distance activation: what is beyond the fog is off, what the runner has left behind is gone.\n");
            s.Append("      \"components\": [ { \"type\": \"DistanceActivationGroup\", \"fields\": { \"targetObject\": { \"ref\": \"/Character\" }, \"distanceToActivate\": 120, \"checkInterval\": 0.5 } } ],\n");
        }
        s.Append("      \"children\": [");
        if (children.Count > 0) s.Append("\n        ").Append(string.Join(",\n        ", children)).Append("\n      ");
        s.Append("]\n    },\n");
    }

    /// <summary>
    /// Steps a linear congruential generator and returns a number from 0 to n - 1; n must be above
    /// 0. The upper 16 bits are used because the low bits of such a generator repeat after short
    /// cycles.
    /// </summary>
    int Next(int n)
    {
        _random = _random * 1664525 + 1013904223;
        return (int)((_random >> 16) % (uint)n);
    }

    readonly Dictionary<string, int> _counts = new();

    /// <summary>
    /// Returns 0 for a prefix not seen before, then 1, 2 and so on, which keeps names such as
    /// SpinningBar0 and SpinningBar1 apart within a level.
    /// </summary>
    int Count(string prefix)
    {
        _counts.TryGetValue(prefix, out int n);
        _counts[prefix] = n + 1;
        return n;
    }

    static string Side(string side, float x) => side == "L" ? N(-x) : N(x);
    /// <summary>
    /// Parsing and printing both use the invariant culture, so a decimal comma in the system's
    /// settings can't change how beats are read or break the JSON.
    /// </summary>
    static float F(string text) => float.Parse(text, CultureInfo.InvariantCulture);
    /// <summary>
    /// Rounds to two decimals and drops trailing zeros, which hides the float noise of the running
    /// z: -1.4285715 becomes -1.43 and 2 stays 2.
    /// </summary>
    static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
