using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// On a level's root when the level has cut scenes or road events: what was built for them, in
/// the order of the level file's events. The game controller reads <see cref="HasOpening"/> to
/// leave the first hand-over to the level's own intro.
/// </summary>
public sealed class LevelEventSet : Component
{
    /// <summary>One built event.</summary>
    public sealed class Built
    {
        public string kind = "";

        /// <summary>The rig's `cutscene` object (and the second rig's, if any).</summary>
        public GameObject? rig;
        public GameObject? rig2;

        /// <summary>The road event's trigger volume, or null for an opening scene.</summary>
        public GameObject? trigger;

        /// <summary>The canvas of the event's screens.</summary>
        public GameObject? screens;

        public LevelEventGuard? guard;
    }

    /// <summary>The level opens with its own intro, which hands the first vehicle over.</summary>
    public bool HasOpening;

    public List<Built> events = new();
}
