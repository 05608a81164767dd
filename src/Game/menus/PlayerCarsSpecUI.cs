using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>Flips through the stats cards of the player's vehicles, one card at a time. The choice is not saved.</summary>
public sealed class PlayerCarsSpecUI : Component
{
    public GameObject[] List = Array.Empty<GameObject>();
    public int carIndex;

    protected override void Start()
    {
        if (List.Length == 0)
        {
            Log.Info("PlayerCarsSpecUI: List is empty");
            return;
        }
        // A saved car this garage does not have shows the nearest one there is.
        carIndex = SavedIndex.Clamp(Runtime.Prefs.GetInt(PrefKeys.SelectedPlayerCarIndex, 0), List.Length);
        List[carIndex]?.SetActive(true);
    }

    public void PositiveCarIndex() => Step(+1);

    public void NegativeCarIndex() => Step(-1);

    private void Step(int by)
    {
        if (List.Length == 0) return;
        if (SavedIndex.InRange(carIndex, List.Length)) List[carIndex]?.SetActive(false);
        carIndex = ((carIndex + by) % List.Length + List.Length) % List.Length;
        List[carIndex]?.SetActive(true);
    }
}
