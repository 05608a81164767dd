namespace CargoDrive.Engine;

/// <summary>
/// One stored preference. Only the field matching <see cref="Type"/> is meaningful; the others
/// are zero or null.
/// </summary>
public readonly record struct PrefValue(PrefType Type, int Int, float Float, string? String);
