namespace CargoDrive.App.Scripting;

/// <summary>What a parsed step does when the script runs; an unmet expectation throws <see cref="ScriptExpectationException"/>.</summary>
public delegate void ScriptAction(ScriptContext context);
