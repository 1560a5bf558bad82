using SambraRace.Engine.Logging;

namespace SambraRace.Engine.Resources;

/// <summary>
/// The game's read-only resources, looked up by extension-less path ("Questions/Random") inside one
/// root folder, without regard to case. A path that would leave the root (.., an absolute path, a
/// link pointing outside) is refused with a logged error. Assets made in code at start-up (textures,
/// sprites, clips) are registered under a path too and take precedence over files.
/// </summary>
public sealed class ResourceStore
{
    private readonly LogHub log;
    private readonly string root;
    private readonly Dictionary<string, object> generated = new(StringComparer.OrdinalIgnoreCase);
    private Dictionary<string, string>? index; // normalised lower-case path without extension → file

    public ResourceStore(string root, LogHub log)
    {
        this.log = log;
        this.root = Path.GetFullPath(root);
    }

    public string Root => root;

    /// <summary>Registers an asset made in code under a resource path.</summary>
    public void Register(string path, object asset) => generated[Normalise(path) ?? path] = asset;

    public T? LoadAsset<T>(string path) where T : class
    {
        var key = Normalise(path);
        if (key == null) { Refuse(path); return null; }
        return generated.TryGetValue(key, out var a) ? a as T : null;
    }

    /// <summary>The text of the resource, or null (logged) when it does not exist or is refused.</summary>
    public string? LoadText(string path)
    {
        var file = Resolve(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    public bool Exists(string path) => Normalise(path) is { } key && (generated.ContainsKey(key) || Index().ContainsKey(key));

    /// <summary>The resource's file inside the root, or null with a logged error.</summary>
    public string? Resolve(string path)
    {
        var key = Normalise(path);
        if (key == null) { Refuse(path); return null; }
        if (!Index().TryGetValue(key, out var file))
        {
            log.Error($"Resource '{path}' not found.");
            return null;
        }
        if (!StaysInsideRoot(file))
        {
            Refuse(path);
            return null;
        }
        return file;
    }

    /// <summary>Resource paths (without extension) directly under a folder, sorted.</summary>
    public List<string> List(string folder)
    {
        var key = Normalise(folder) ?? "";
        var result = new List<string>();
        foreach (var k in Index().Keys)
        {
            int slash = k.LastIndexOf('/');
            string dir = slash < 0 ? "" : k[..slash];
            if (string.Equals(dir, key, StringComparison.OrdinalIgnoreCase)) result.Add(k);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>Forgets the file index, after resources were written during a test.</summary>
    public void Rescan() => index = null;

    private void Refuse(string path) => log.Error($"Resource path '{path}' refused: it leaves the resource folder.");

    /// <summary>Lower-case, forward slashes, no extension; null for a path that could leave the root.</summary>
    internal static string? Normalise(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim();
        if (p.StartsWith('/') || Path.IsPathRooted(p) || p.Contains(':')) return null;
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var part in parts)
            if (part == ".." || part == "." || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        var last = parts[^1];
        int dot = last.LastIndexOf('.');
        if (dot > 0) parts[^1] = last[..dot];
        return string.Join('/', parts).ToLowerInvariant();
    }

    private bool StaysInsideRoot(string file)
    {
        // Follow links on every level: a link inside the root that points outside is refused.
        try
        {
            var full = Path.GetFullPath(file);
            var info = new FileInfo(full);
            var target = info.ResolveLinkTarget(true)?.FullName ?? full;
            var dir = info.Directory;
            while (dir != null && dir.FullName.Length > root.Length)
            {
                if (dir.LinkTarget != null)
                {
                    var resolved = dir.ResolveLinkTarget(true)?.FullName;
                    if (resolved != null && !IsUnder(resolved, root)) return false;
                }
                dir = dir.Parent;
            }
            return IsUnder(target, root);
        }
        catch (IOException) { return false; }
    }

    private static bool IsUnder(string path, string rootDir)
    {
        var r = rootDir.EndsWith(Path.DirectorySeparatorChar) ? rootDir : rootDir + Path.DirectorySeparatorChar;
        return path.StartsWith(r, StringComparison.Ordinal);
    }

    private Dictionary<string, string> Index()
    {
        if (index != null) return index;
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (Directory.Exists(root))
        {
            var files = Directory.GetFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 });
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var rel = Path.GetRelativePath(root, f);
                var key = Normalise(rel);
                if (key != null) map.TryAdd(key, f);
            }
        }
        index = map;
        return map;
    }
}
