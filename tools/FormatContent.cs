#:project ../src/Engine/Engine.csproj
// Puts the vectors, colours and quaternions of every content file on one line, keeping comments and everything
// else as written. Run from the repository root: dotnet run tools/FormatContent.cs [folder]
using Engine.Content;

string folder = args.Length > 0 ? args[0] : "content";
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"{folder}: no such folder");
    return 1;
}
int changed = 0, failed = 0;
foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
{
    try
    {
        if (!ContentFormatter.CompactFile(path)) continue;
        Console.WriteLine($"compacted {path}");
        changed++;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
    {
        Console.Error.WriteLine($"{path}: left as it is: {e.Message}");
        failed++;
    }
}
Console.WriteLine($"{changed} file(s) changed");
return failed == 0 ? 0 : 1;
