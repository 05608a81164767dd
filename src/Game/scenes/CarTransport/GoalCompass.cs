using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.modes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The compass at the top of the HUD: an arrow that points from the driven vehicle to its goal as
/// seen from the camera (straight up = dead ahead), and the distance left in metres. It hides
/// itself while nothing is driven or the vehicle has no goal showing.
/// </summary>
public sealed class GoalCompass : Component
{
    public RectTransform? arrow;
    public UiText? distanceText;

    /// <summary>What to hide while there is nothing to point at.</summary>
    public GameObject? body;

    public Transform? cameraTransform;

    /// <summary>The parking gauge: shown near the goal, filling as the vehicle closes on it.</summary>
    public Image? parkingImage;

    /// <summary>Metres from the goal at which the parking gauge appears.</summary>
    public float parkingRange = 30f;

    private int _shownMetres = -1;

    protected override void LateUpdate()
    {
        var goal = CurrentGoal(out var vehicle);
        bool show = goal != null && vehicle != null;
        if (body != null && body.ActiveSelf != show) body.SetActive(show);
        if (!show)
        {
            ShowParking(-1f);
            return;
        }

        var from = vehicle!.Position;
        var to = goal!.Position;
        var toGoal = new Vector2(to.X - from.X, to.Z - from.Z);
        var view = cameraTransform != null ? cameraTransform.Forward : vehicle.Forward;
        var ahead = new Vector2(view.X, view.Z);
        if (toGoal.LengthSquared() > 1e-4f && ahead.LengthSquared() > 1e-4f)
        {
            // Headings in degrees, clockwise from +Z, so a goal to the right turns the arrow right.
            float goalHeading = MathF.Atan2(toGoal.X, toGoal.Y) * Axes.Rad2Deg;
            float viewHeading = MathF.Atan2(ahead.X, ahead.Y) * Axes.Rad2Deg;
            if (arrow != null) arrow.Rotation = Axes.Wrap360(goalHeading - viewHeading);
        }

        float distance = toGoal.Length();
        ShowParking(distance);
        int metres = (int)MathF.Round(distance);
        if (metres != _shownMetres && distanceText != null)
        {
            _shownMetres = metres;
            distanceText.Text = MetresText(metres);
        }
    }

    private void ShowParking(float distance)
    {
        if (parkingImage == null) return;
        bool near = distance >= 0f && distance <= parkingRange && Time.TimeScale > 0f;
        var o = parkingImage.GameObject;
        if (o.ActiveSelf != near) o.SetActive(near);
        if (near) parkingImage.FillAmount = Math.Clamp(1f - distance / parkingRange, 0f, 1f);
    }

    /// <summary>The goal of the vehicle being driven, found in the level's parallel lists.</summary>
    private static Transform? CurrentGoal(out Transform? vehicle)
    {
        vehicle = null;
        var current = ActiveVehicle.Current;
        if (current == null || current.IsDestroyed) return null;

        // The bus has no parking goal of its own: it heads for the point its arrow shows, the
        // pick-up first and then the drop-off, and nowhere while it stands at either.
        var bus = S_T_Mode_Manager.Live;
        if (bus != null && bus.PlayerBus == current.GameObject)
        {
            if (bus.Stage is not (BusStage.ToPickup or BusStage.ToDropoff)) return null;
            var target = bus.BusController?.target;
            if (target == null || target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy) return null;
            vehicle = current.Transform;
            return target;
        }

        var data = GameController.Live?.Leveling?._data;
        if (data == null) return null;
        for (int i = 0; i < data.cars.Length && i < data.parkpoint.Length; i++)
        {
            if (data.cars[i] != current.GameObject) continue;
            var goal = data.parkpoint[i];
            if (goal == null || goal.IsDestroyed || !goal.ActiveInHierarchy) return null;
            vehicle = current.Transform;
            return goal.Transform;
        }
        return null;
    }

    private static readonly string[] Cached = BuildCache();

    private static string[] BuildCache()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return texts;
    }

    /// <summary>"245 m"; whole metres, made once for the common range so the HUD allocates nothing while driving.</summary>
    public static string MetresText(int metres) =>
        metres >= 0 && metres < Cached.Length ? Cached[metres] : metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
}
