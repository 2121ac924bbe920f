using System.Reflection;
using Kelda.ContentCheck;

// Usage: Kelda.ContentCheck [content-root] [--assembly path.dll ...]
// Without a root it looks for a "content" folder here or in a parent folder. Faults go to stderr, one per line.
string? root = null;
var assemblies = new List<Assembly>(Kelda.App.ContentTypes.Assemblies);
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--assembly" && i + 1 < args.Length) assemblies.Add(Assembly.LoadFrom(Path.GetFullPath(args[++i])));
    else root ??= args[i];
}
root ??= FindContentRoot(Directory.GetCurrentDirectory());
if (root is null || !Directory.Exists(root))
{
    Console.Error.WriteLine(root is null ? "no content folder found here or above; pass its path" : $"no such folder: {root}");
    return 2;
}

var checker = new ContentChecker(root, assemblies);
bool ok = checker.Run();
foreach (var error in checker.Errors) Console.Error.WriteLine(error.Message);
if (ok) Console.WriteLine(checker.Summary());
else Console.Error.WriteLine(checker.Summary());
return ok ? 0 : 1;

static string? FindContentRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (dir.Name == "content" && File.Exists(Path.Combine(dir.FullName, "build.json"))) return dir.FullName;
        var candidate = Path.Combine(dir.FullName, "content");
        if (Directory.Exists(candidate)) return candidate;
    }
    return null;
}
