namespace CargoDrive.Engine;

/// <summary>A per-sample filter with state; implemented by structs so generic helpers need no boxing.</summary>
public interface ISampleFilter
{
    float Process(float input);
}
