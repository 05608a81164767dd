/*
 * Turns the text a script step names into reflection objects, using GameTypes to find the class
 * and ScriptArgumentConverter to convert the words that follow. Both entry points split the target
 * first, then look for a public member, and throw the step's own problem when nothing fits. No
 * component is looked up here: an instance member is only checked to belong to a Component class,
 * and ResolvedCall finds the live object when it is invoked.
 */
using System.Reflection;
using CargoDrive.Engine;

namespace CargoDrive.App.Scripting;

/// <summary>
/// Resolves a script's TYPE.MEMBER to an operation, field or property while the script is
/// parsed, so a misspelt name or an argument of the wrong kind stops the script before it runs.
/// </summary>
internal static class GameMembers
{
    /// <summary>
    /// FlattenHierarchy adds public static members inherited from base classes, which reflection
    /// otherwise leaves out. Without IgnoreCase, names must match in case.
    /// </summary>
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// Picks the overload in three passes: by name, by argument count, then by how well the words
    /// convert. Every word after the target counts as an argument.
    /// </summary>
    public static ResolvedCall ResolveCall(StepArguments args, int targetIndex)
    {
        string target = args.Name(targetIndex, "TYPE.OPERATION");
        var (type, name) = Split(args, target, "OPERATION");
        var words = new List<string>();
        for (int i = targetIndex + 1; i < args.Count; i++) words.Add(args.Text(i));

        // Special names are property accessors and operators, and a generic definition cannot be
        // invoked without type arguments, so neither is offered.
        var sameName = type.GetMethods(Public).Where(m => m.Name == name && !m.IsGenericMethodDefinition && !m.IsSpecialName).ToList();
        if (sameName.Count == 0) throw args.Problem($"{type.Name} has no public operation '{name}'");
        // Optional parameters count too, so a script has to write a value for each of them.
        var candidates = sameName.Where(m => m.GetParameters().Length == words.Count).ToList();
        if (candidates.Count == 0)
        {
            // Overloads with 1 and 3 parameters, given 2 words, are reported as "takes 1 or 3
            // argument(s), found 2".
            string counts = string.Join(" or ", sameName.Select(m => m.GetParameters().Length).Distinct().Order());
            throw args.Problem($"{type.Name}.{name} takes {counts} argument(s), found {words.Count}");
        }

        ResolvedCall? best = null;
        int bestScore = int.MaxValue;
        string? firstMismatch = null;
        foreach (var method in candidates)
        {
            if (!method.IsStatic && !typeof(Component).IsAssignableFrom(type))
            {
                firstMismatch ??= $"{type.Name}.{name} is not static and {type.Name} is not a component";
                continue;
            }
            var parameters = method.GetParameters();
            var values = new object?[parameters.Length];
            int score = 0;
            // A lower total is a better fit, and a negative one marks the overload as rejected,
            // which also ends this loop early.
            for (int i = 0; i < parameters.Length && score >= 0; i++)
            {
                var p = parameters[i];
                int fit = ScriptArgumentConverter.TryConvert(words[i], p.ParameterType, out values[i]);
                if (fit < 0)
                {
                    firstMismatch ??= ScriptArgumentConverter.CanTake(p.ParameterType)
                        ? $"argument {i + 1} of {type.Name}.{name} ({p.Name}) must be {Describe(p.ParameterType)}, found '{words[i]}'"
                        : $"{type.Name}.{name} takes a {p.ParameterType.Name} ({p.Name}), which a script cannot pass";
                    score = -1;
                }
                else score += fit;
            }
            // The strict comparison keeps the earlier overload on a tie: totals of 2, 1 and 1
            // select the second.
            if (score >= 0 && score < bestScore)
            {
                bestScore = score;
                best = new ResolvedCall(target, type, method, values);
            }
        }
        // Candidates is not empty here and each rejected overload fills firstMismatch if it is
        // still null, so a message exists whenever best is null.
        return best ?? throw args.Problem(firstMismatch!);
    }

    public static ResolvedMember ResolveValue(StepArguments args, int targetIndex)
    {
        string target = args.Name(targetIndex, "TYPE.MEMBER");
        var (type, name) = Split(args, target, "MEMBER");
        MemberInfo? member = type.GetField(name, Public);
        bool isStatic;
        if (member is FieldInfo field) isStatic = field.IsStatic;
        else
        {
            var property = type.GetProperty(name, Public);
            // Indexers are refused because a script gives no index, and a property must have a
            // public getter since its value is read.
            if (property == null || property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } getter)
                throw args.Problem($"{type.Name} has no public field or property '{name}'");
            member = property;
            isStatic = getter.IsStatic;
        }
        if (!isStatic && !typeof(Component).IsAssignableFrom(type))
            throw args.Problem($"{type.Name}.{name} is not static and {type.Name} is not a component");
        return new ResolvedMember(target, type, member, isStatic);
    }

    /// <summary>
    /// Cuts at the last dot, so "Some.Space.Car.Speed" gives the class "Some.Space.Car" and the
    /// member "Speed".
    /// </summary>
    private static (Type Type, string Member) Split(StepArguments args, string target, string memberWord)
    {
        int dot = target.LastIndexOf('.');
        // Catches a missing dot (-1), a leading dot (0) and a trailing dot, so both halves are
        // non-empty below.
        if (dot <= 0 || dot == target.Length - 1) throw args.Problem($"'{target}' must be written as TYPE.{memberWord}");
        string typeName = target[..dot];
        string member = target[(dot + 1)..];

        // The index knows simple names only, so a dotted name is looked up by its last part and
        // then narrowed by full name.
        IReadOnlyList<Type> types = typeName.Contains('.')
            ? GameTypes.Named(typeName[(typeName.LastIndexOf('.') + 1)..]).Where(t => t.FullName == typeName).ToList()
            : GameTypes.Named(typeName);
        if (types.Count == 0) throw args.Problem($"no class named '{typeName}' in the game's assemblies");
        if (types.Count > 1)
            throw args.Problem($"'{typeName}' names more than one class ({string.Join(", ", types.Select(t => t.FullName))}); write the full name");
        return (types[0], member);
    }

    private static string Describe(Type type)
    {
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        return "text";
    }
}
