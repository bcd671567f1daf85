namespace Hatchery.Game.Economy;

/// <summary>
/// One kind of upgrade: the authored key that sells it and the run-time value buying it changes,
/// declared together in <see cref="UpgradeKinds"/>. The manager that holds the value hands every
/// announced upgrade value to <see cref="UpgradeKinds.Apply"/>, so a kind is never left without
/// the code that applies it.
/// </summary>
public abstract class UpgradeKind
{
    protected UpgradeKind(string _Key, string _Changes)
    {
        Key = _Key;
        Changes = _Changes;
    }

    /// <summary>The authored record's key (the "m_Key" of an Incrementals record).</summary>
    public string Key { get; }

    /// <summary>What buying it changes, in words (for a failing check or a maintainer).</summary>
    public string Changes { get; }

    /// <summary>The behaviour type that holds the value.</summary>
    public abstract Type Holder { get; }

    /// <summary>The value as it stands on <paramref name="_Holder"/>, or null when that is not the holder.</summary>
    public abstract float? ValueOn(Behaviour _Holder);

    /// <summary>Applies an announced value (at start, or <paramref name="_Bought"/> after a purchase); false when <paramref name="_Holder"/> is not the holder.</summary>
    public abstract bool ApplyTo(Behaviour _Holder, float _Value, bool _Bought);

    public override string ToString() => Key;
}
