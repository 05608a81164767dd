namespace CargoDrive.Engine;

/// <summary>
/// A timeline of tweens, pauses and callbacks played as one tween: it can be delayed, looped,
/// eased, paused and killed like any other. Tweens put into it stop playing on their own. It is
/// built before it starts; callbacks fire when playing forward (also when it is completed early).
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private double _lastStart;
    private double _cursor = double.NegativeInfinity;

    internal TweenSequence(TweenSystem system) : base(system, null, null, 0f) => SetEase(Ease.Linear);

    /// <summary>Puts <paramref name="tween"/> at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Plays <paramref name="tween"/> alongside the one appended or joined last.</summary>
    public TweenSequence Join(Tween tween) => Insert((float)_lastStart, tween);

    /// <summary>Puts <paramref name="tween"/> at <paramref name="atPosition"/> seconds from the start of the timeline.</summary>
    public TweenSequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this || tween.Owner != null || tween.HasStarted || !tween.IsActive)
            throw new ArgumentException("Only a fresh tween that belongs to no sequence can be put into a sequence.", nameof(tween));
        if (tween.Loops < 0)
            throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        double start = Math.Max(0.0, atPosition);
        tween.Owner = this;
        Add(new Item { Start = start, Tween = tween });
        _lastStart = start;
        _duration = (float)Math.Max(_duration, start + tween.Delay + tween.Duration * (double)tween.Loops);
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        EnsureEditable();
        if (float.IsFinite(seconds) && seconds > 0f) _duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches the end of the timeline as it is now.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public TweenSequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        double at = Math.Max(0.0, atPosition);
        Add(new Item { Start = at, Callback = callback });
        _duration = (float)Math.Max(_duration, at);
        return this;
    }

    private void EnsureEditable()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    /// <summary>Keeps items ordered by start; equal starts keep the order they were added in.</summary>
    private void Add(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
    }

    // A backward cycle starts past every callback, so none fires on the way back.
    private protected override void BeginCycle() => _cursor = IsBackward ? double.PositiveInfinity : double.NegativeInfinity;

    internal override void Render(double local)
    {
        double d = _duration;
        double t = Math.Clamp(local, 0.0, d);
        if (IsBackward) t = d - t;
        if (Ease != Ease.Linear && d > 0) t = d * Easing.Evaluate(Ease, (float)(t / d));

        // Tweens not reached yet go back to their starts latest first, so that two tweens of the
        // same property leave it at the earlier one's start; then the reached ones play in order.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Tween != null && t + Epsilon < item.Start) item.Tween.Rewind();
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Tween == null || t + Epsilon < item.Start) continue;
            item.Tween.Goto(t - item.Start);
            if (!IsActive) return;
        }

        if (t < _cursor)
        {
            _cursor = t; // playing backward: callbacks only fire going forward
            return;
        }
        double from = _cursor;
        _cursor = t;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Callback == null) continue;
            // Each callback counts as due a hair early, on both sides of the comparison, so a
            // frame landing a rounding error short of it neither misses it nor fires it twice.
            double due = item.Start - Epsilon;
            if (due > from && due <= t)
            {
                Invoke(item.Callback);
                if (!IsActive) return;
            }
        }
    }

    private protected override void Ended()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.Drop();
    }
}
