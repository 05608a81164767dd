using CargoDrive.Engine;

namespace CargoDrive.App.Scripting;

/// <summary>
/// Runs a parsed script against a host, step by step, and stops at the first unmet
/// expectation. Exit codes: 0 the script finished (or quit), 1 an expectation was not met,
/// 2 the script has problems and nothing was run.
/// </summary>
public static class ScriptRunner
{
    public const int Passed = 0;
    public const int Unmet = 1;
    public const int BadScript = 2;

    public static int Run(ScriptDocument script, HeadlessHost host, TextWriter err)
    {
        if (!script.IsValid)
        {
            foreach (var problem in script.Problems) err.WriteLine(problem);
            return BadScript;
        }

        var context = new ScriptContext(host, err, script.FileName);
        var steps = script.Steps;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            context.Line = step.Line;
            if (host.Runtime.App.QuitRequested)
            {
                err.WriteLine($"{script.FileName}:{step.Line}: expected the game to be running for '{step.Name}', found it had quit");
                return Unmet;
            }
            try
            {
                step.Action(context);
            }
            catch (ScriptExpectationException e)
            {
                err.WriteLine($"{script.FileName}:{step.Line}: {e.Message}");
                return Unmet;
            }
            if (context.StopRequested) break;
        }
        return Passed;
    }
}
