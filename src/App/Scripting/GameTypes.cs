/*
 * Keeps an index from simple class name to the matching types and answers lookups from it. Each
 * lookup first makes sure the shipped assemblies were loaded, then lists the loaded game
 * assemblies and rebuilds the index if their number has changed. The static state is touched only
 * under the lock taken in Named, so the private methods must be called from there.
 */
using System.Reflection;

namespace CargoDrive.App.Scripting;

/// <summary>
/// Finds a class by its simple name in the game's own assemblies (those named CargoDrive*),
/// loading the ones shipped next to the executable so a script can reach a class before any
/// scene has used it.
/// </summary>
internal static class GameTypes
{
    private const string AssemblyPrefix = "CargoDrive";
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;

    /// <summary>
    /// Returns all classes sharing the name, or an empty list, and leaves ambiguity to the caller.
    /// Case matters.
    /// </summary>
    public static IReadOnlyList<Type> Named(string simpleName)
    {
        lock (Gate)
        {
            var assemblies = GameAssemblies();
            if (_byName == null || assemblies.Count != _assemblyCount) Index(assemblies);
            return _byName!.TryGetValue(simpleName, out var types) ? types : Array.Empty<Type>();
        }
    }

    private static List<Assembly> GameAssemblies()
    {
        LoadShippedAssemblies();
        var list = new List<Assembly>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            if (!assembly.IsDynamic && IsGameAssembly(assembly.GetName().Name)) list.Add(assembly);
        return list;
    }

    private static bool _shippedLoaded;

    private static void LoadShippedAssemblies()
    {
        if (_shippedLoaded) return;
        // Set before the scan, so loading is attempted once per process even if the scan throws.
        _shippedLoaded = true;
        var loaded = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies()) loaded.Add(assembly.GetName().Name ?? "");
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory, AssemblyPrefix + "*.dll"))
        {
            try
            {
                var name = AssemblyName.GetAssemblyName(file);
                // Skips assemblies that are already in the process, comparing names without regard
                // to case.
                if (name.Name == null || loaded.Contains(name.Name)) continue;
                Assembly.Load(name);
            }
            catch (Exception e) when (e is BadImageFormatException or FileLoadException or FileNotFoundException)
            {
                // Not a managed assembly of ours (or a stale one); its classes simply cannot be named.
            }
        }
    }

    private static bool IsGameAssembly(string? name) =>
        name != null && name.StartsWith(AssemblyPrefix, StringComparison.Ordinal);

    private static void Index(List<Assembly> assemblies)
    {
        var byName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type == null || !type.IsClass) continue;
                // Leaves out open generic classes and the helper classes the compiler makes for
                // lambdas and iterators.
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!byName.TryGetValue(type.Name, out var list)) byName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
        }
        // Stored only once complete, so an exception while indexing leaves the previous index and
        // count in place.
        _byName = byName;
        _assemblyCount = assemblies.Count;
    }
}
