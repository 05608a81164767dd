namespace CargoDrive.Engine;

/// <summary>
/// Templates that can be loaded by a resources path such as "Level/Level 7". Paths compare
/// exactly, with '\' taken as '/'.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => _byPath[Normalize(path)] = template;

    public void Register(Template template) => Register(template.Name, template);

    /// <summary>Registers a template whose builder is only looked up when first loaded.</summary>
    public void Register(string path, Func<GameRuntime, GameObject> build) => Register(path, new Template(path, build));

    public bool Contains(string path) => _byPath.ContainsKey(Normalize(path));

    /// <summary>The template at <paramref name="path"/>, or null when there is none.</summary>
    public Template? Load(string path) => _byPath.GetValueOrDefault(Normalize(path));

    public IEnumerable<string> Paths => _byPath.Keys;

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
