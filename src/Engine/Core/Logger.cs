namespace CargoDrive.Engine;

/// <summary>Level of a log line.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line of the log, kept in the in-memory tail.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame);

/// <summary>
/// The game's debug log. Lines are kept as given (rich-text markup included), written to stderr
/// and to a log file, and the last <see cref="TailCapacity"/> lines stay in memory for tests and
/// scripted runs.
/// </summary>
public sealed class Logger : IDisposable
{
    public const int TailCapacity = 4096;

    private readonly LogLine[] _tail = new LogLine[TailCapacity];
    private int _tailStart;
    private int _tailCount;
    private long _totalLines;
    private TextWriter? _file;
    private readonly object _gate = new();

    /// <summary>Where stderr copies go; null keeps lines off the console (tests).</summary>
    public TextWriter? Console { get; set; }

    /// <summary>Frame number stamped on new lines; the runtime keeps it current.</summary>
    public long Frame { get; set; }

    /// <summary>Path of the log file, or null when lines are not written to a file.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Raised for every line after it is stored (on the thread that logged it).</summary>
    public event Action<LogLine>? LineLogged;

    public Logger(TextWriter? console = null) => Console = console;

    /// <summary>Starts appending to a log file; a file that cannot be opened is reported once and skipped.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console?.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        LogLine line;
        lock (_gate)
        {
            line = new LogLine(level, text, Frame);
            int index = (_tailStart + _tailCount) % TailCapacity;
            _tail[index] = line;
            if (_tailCount < TailCapacity) _tailCount++;
            else _tailStart = (_tailStart + 1) % TailCapacity;
            _totalLines++;

            string prefix = level == LogLevel.Error ? "[error] " : "";
            Console?.WriteLine(prefix + text);
            try
            {
                _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {text}");
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console and tail still have the line.
            }
        }
        LineLogged?.Invoke(line);
    }

    /// <summary>Number of lines logged since start, including those dropped from the tail.</summary>
    public long TotalLines { get { lock (_gate) return _totalLines; } }

    /// <summary>A copy of the in-memory tail, oldest first.</summary>
    public IReadOnlyList<LogLine> Tail()
    {
        lock (_gate)
        {
            var copy = new LogLine[_tailCount];
            for (int i = 0; i < _tailCount; i++) copy[i] = _tail[(_tailStart + i) % TailCapacity];
            return copy;
        }
    }

    /// <summary>Whether a line still in the tail contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_gate)
        {
            for (int i = 0; i < _tailCount; i++)
            {
                var line = _tail[(_tailStart + i) % TailCapacity];
                if ((level == null || line.Level == level) && line.Text.Contains(text, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
