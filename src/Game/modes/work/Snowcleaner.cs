using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On an excavator's bucket: each pile it touches goes, and a progress mark comes on; the fifth
/// clears the road, takes the guidance arrows away and shows the return checkpoint, which stops
/// the game with the panel that gives the truck back.
/// </summary>
public sealed class Snowcleaner : Component, ITriggerListener
{
    public const string CheckTag = "Check";
    public const string ParkbackTag = "Parkback";

    /// <summary>Shown at the return checkpoint; its button gives the truck back.</summary>
    public GameObject? panel2;

    public GameObject? panelparkback;

    /// <summary>The return checkpoint, shown once the road is clear.</summary>
    public GameObject? cube;

    /// <summary>The arrows that point out the piles.</summary>
    public GameObject? arrows;

    /// <summary>The cleared road.</summary>
    public GameObject? plane;

    /// <summary>Progress marks, one per pile cleared.</summary>
    public GameObject? r1, r2, r3, r4, r5;

    private int count;

    /// <summary>Piles cleared since the count last started again.</summary>
    public int Count => count;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CheckTag)) Clear(other.GameObject);
        else if (other.CompareTag(ParkbackTag))
        {
            Runtime.Time.TimeScale = 0f;
            panel2?.SetActive(true);
            cube?.SetActive(false);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private void Clear(GameObject pile)
    {
        switch (count)
        {
            case 0: Show(r1); break;
            case 1: Show(r2); break;
            case 2: Show(r3); break;
            case 3: Show(r4); break;
            default:
                pile.SetActive(false);
                Show(cube);
                arrows?.SetActive(false);
                Show(plane);
                Show(r5);
                count = 0;
                return;
        }
        pile.SetActive(false);
        count++;
    }

    private static void Show(GameObject? o) => o?.SetActive(true);
}
