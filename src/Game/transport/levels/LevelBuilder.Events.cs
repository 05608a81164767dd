/*
 * Passes the level's event-building step, with its cars, on to LevelEventBuilder.
 */
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

public static partial class LevelBuilder
{
    static partial void BuildEvents(LevelBuildContext cx, GameObject[] cars) => LevelEventBuilder.Build(cx, cars);
}
