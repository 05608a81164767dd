namespace CargoDrive.App.Scripting;

/// <summary>One parsed line of a script, ready to run.</summary>
public sealed record ScriptStep(int Line, string Name, ScriptAction Action);
