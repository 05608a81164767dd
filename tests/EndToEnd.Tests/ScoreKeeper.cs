using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.EndToEnd.Tests;

/// <summary>A component with the kinds of members scripts call and read: instance and static, fields and properties, overloads.</summary>
public sealed class ScoreKeeper : Component
{
    public static int Resets;
    public static string LastNote { get; private set; } = "";

    public int Coins;
    public float Speed = 1.25f;
    public bool Boosting;
    public bool HeldSpace;
    public string Driver { get; set; } = "nobody";

    public static void Reset(int coins)
    {
        Resets = coins;
        LastNote = "reset";
    }

    public void AddCoins(int amount) => Coins += amount;

    public void AddCoins(int amount, bool boost)
    {
        Coins += amount;
        Boosting = boost;
    }

    public void SetDriver(string driver) => Driver = driver;

    public void SetSpeed(float speed) => Speed = speed;

    /// <summary>A timed routine: it only counts if something starts it.</summary>
    public IEnumerator CountDown(int coins)
    {
        yield return new WaitForSeconds(1f);
        Coins += coins;
    }

    public void Explode() => throw new InvalidOperationException("the engine is on fire");

    protected override void Update()
    {
        if (Runtime.Input.GetKey(Key.Space)) HeldSpace = true;
    }
}
