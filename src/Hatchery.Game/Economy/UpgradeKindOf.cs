/*
 * Binds an upgrade kind to one behaviour type through a reading and an applying delegate. Both
 * overrides test the holder's type first, so the delegates only ever receive a T.
 */
namespace Hatchery.Game.Economy;

/// <summary>An upgrade kind whose value sits on a <typeparamref name="T"/>.</summary>
public sealed class UpgradeKindOf<T> : UpgradeKind where T : Behaviour
{
    private readonly Func<T, float> m_Value;
    private readonly Action<T, float, bool> m_Apply;

    public UpgradeKindOf(string _Key, string _Changes, Func<T, float> _Value, Action<T, float, bool> _Apply)
        : base(_Key, _Changes)
    {
        m_Value = _Value;
        m_Apply = _Apply;
    }

    public override Type Holder => typeof(T);

    public override float? ValueOn(Behaviour _Holder) => _Holder is T holder ? m_Value(holder) : null;

    public override bool ApplyTo(Behaviour _Holder, float _Value, bool _Bought)
    {
        // Null fails this test as well, so nothing is applied and the caller gets false.
        if (_Holder is not T holder) return false;
        m_Apply(holder, _Value, _Bought);
        return true;
    }
}
