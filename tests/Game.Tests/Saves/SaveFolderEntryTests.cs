/*
 * Checks that SaveFolderEntry.Of tells files, folders, links and missing paths apart by looking at
 * the entry itself, using a temporary directory that holds one of each.
 */
using Core;

namespace Game.Tests.Saves;

public class SaveFolderEntryTests
{
    [Fact]
    public void Each_kind_of_entry_is_told_apart_without_following_links()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cakerunner-entry-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        try
        {
            File.WriteAllText(Path.Combine(dir, "file"), "x");
            File.CreateSymbolicLink(Path.Combine(dir, "link"), Path.Combine(dir, "file"));
            File.CreateSymbolicLink(Path.Combine(dir, "broken"), Path.Combine(dir, "nowhere"));
            Directory.CreateSymbolicLink(Path.Combine(dir, "folder-link"), Path.Combine(dir, "folder"));

            // A link counts as a link whatever it leads to: a file, a folder, or for "broken" a
            // path that is never created, which a check that follows links would call missing. The
            // last case has no parent folder either and must give Missing, not an exception.
            var cases = new (string Name, SaveFolderEntry.Kind Kind)[]
            {
                ("file", SaveFolderEntry.Kind.File),
                ("folder", SaveFolderEntry.Kind.Folder),
                ("link", SaveFolderEntry.Kind.Link),
                ("broken", SaveFolderEntry.Kind.Link),
                ("folder-link", SaveFolderEntry.Kind.Link),
                ("missing", SaveFolderEntry.Kind.Missing),
                (Path.Combine("no-folder", "missing"), SaveFolderEntry.Kind.Missing),
            };
            // Assert.True with a message is used so that a failure names the entry.
            foreach (var (name, kind) in cases)
                Assert.True(kind == SaveFolderEntry.Of(Path.Combine(dir, name)), $"{name}: {SaveFolderEntry.Of(Path.Combine(dir, name))}, not {kind}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
