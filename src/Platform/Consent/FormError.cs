namespace CargoDrive.Platform.Consent;

/// <summary>What went wrong in a consent update, form load or form show.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    /// <summary>Something failed inside the service.</summary>
    public const int Internal = 1;

    /// <summary>The consent service could not be reached.</summary>
    public const int Network = 2;

    /// <summary>The call was not valid now (no form needed, a form shown twice, another form showing).</summary>
    public const int InvalidOperation = 3;

    public override string ToString() => $"{Message} (consent error {ErrorCode})";
}
