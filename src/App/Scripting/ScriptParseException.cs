namespace CargoDrive.App.Scripting;

/// <summary>Thrown by a step's parser for a line it cannot accept; the parser adds the file and line.</summary>
public sealed class ScriptParseException(string problem) : Exception(problem);
