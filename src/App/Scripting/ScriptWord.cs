namespace CargoDrive.App.Scripting;

/// <summary>One word of a script line, with the column it starts at (1-based) for messages.</summary>
public readonly record struct ScriptWord(string Text, int Column, bool Quoted);
