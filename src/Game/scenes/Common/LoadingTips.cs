namespace CargoDrive.Game.scenes.Common;

/// <summary>The tips the loading screens turn through: driving ones for the menu and the story scenes, puzzle ones for the puzzle.</summary>
public static class LoadingTips
{
    public static readonly string[] Driving =
    {
        "Tip: Cross on green and earn 50 coins. Running a red light costs 25.",
        "Tip: Every coin you pick up on the road adds 50 to your balance.",
        "Tip: Drive into the parking goal to finish the level.",
        "Tip: Keep an eye on the clock. When the countdown runs out, the level is lost.",
        "Tip: Some levels hand you a second vehicle once the first one is parked.",
        "Tip: A treasure chest on the road opens with a video and holds 1000 coins.",
    };

    public static readonly string[] Puzzle =
    {
        "Tip: Draw a path from each car to the space of its own colour.",
        "Tip: When every car has a path, they all drive off together.",
        "Tip: Cars must not touch. A crash, or a car in the wrong space, means another try.",
        "Tip: 30 levels to solve. Finish one to open the next.",
    };
}
