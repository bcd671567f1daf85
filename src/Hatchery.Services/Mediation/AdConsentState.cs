namespace Hatchery.Services.Mediation;

/// <summary>What the ad network learnt at initialisation about consent rules for this user.</summary>
public enum AdConsentState
{
    /// <summary>The network could not tell (no region known).</summary>
    Undetermined,

    /// <summary>Consent rules apply: the user must be asked.</summary>
    Applies,

    /// <summary>No consent question is needed for this user.</summary>
    DoesNotApply,
}
