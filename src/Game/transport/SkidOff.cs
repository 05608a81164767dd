using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// Silences a vehicle's skid sounds: a moment after the vehicle starts, every skid source under
/// its "All Audio Sources" is collected into <see cref="Audio"/> and hidden.
/// </summary>
public sealed class SkidOff : Component
{
    public const string AllAudioName = "All Audio Sources";
    public const string SkidSourceName = "Skid Sound AudioSource";

    public Transform? AllAudio;

    /// <summary>The skid sources found, in order.</summary>
    public Transform?[] Audio = [];

    /// <summary>Index of the last source stored; -1 before any.</summary>
    public int count = -1;

    protected override void Start()
    {
        AllAudio = Transform.Find(AllAudioName);
        Invoke(nameof(Add), 3f);
    }

    public void Add()
    {
        if (AllAudio == null || AllAudio.GameObject.IsDestroyed)
        {
            Log.Error($"{GameObject.Name} has no {AllAudioName}.");
            return;
        }
        for (int i = 0; i < AllAudio.ChildCount; i++)
        {
            var child = AllAudio.GetChild(i);
            if (child.GameObject.Name != SkidSourceName) continue;
            count++;
            // More skid sources than the array was made for: make room rather than leave one playing.
            if (count >= Audio.Length) Array.Resize(ref Audio, count + 1);
            Audio[count] = child;
            child.GameObject.SetActive(false);
        }
    }
}
