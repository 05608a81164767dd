namespace CargoDrive.Engine.Tests.Prefs;

/// <summary>A fresh temporary folder per test, removed afterwards.</summary>
internal sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "cargodrive-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string DbPath => SqlitePreferenceStore.DefaultPath(Root);

    public string[] CorruptCopies() => Directory.GetFiles(Root, "prefs.db.corrupt-*");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be letting go of the file; the OS cleans temp eventually.
        }
    }
}
