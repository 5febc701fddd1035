using Kiln;
using Kiln.Animation;

namespace Quarn.Configs;

/// <summary>The scene's shared easing curves, readable from anywhere in the running game once the start scene has created this component.</summary>
public sealed class Curves : Component
{
    Curve _pieceBob = Curve.Constant(0f);
    Curve _easeIn = Curve.Linear();
    Curve _easeOut = Curve.Linear();
    Curve _easeInAggro = Curve.Linear();
    Curve _easeOutAggro = Curve.Linear();
    Curve _puzzleFlyoff = Curve.Linear();
    Curve _creditRoll = Curve.Linear();

    /// <summary>Rise speed of an idle piece over one bob period; it should integrate to 0 so pieces do not drift.</summary>
    public static Curve PieceBob => Instance._pieceBob;

    public static Curve EaseIn => Instance._easeIn;

    public static Curve EaseOut => Instance._easeOut;

    public static Curve EaseInAggro => Instance._easeInAggro;

    public static Curve EaseOutAggro => Instance._easeOutAggro;

    public static Curve PuzzleFlyoff => Instance._puzzleFlyoff;

    public static Curve CreditRoll => Instance._creditRoll;

    static Curves Instance =>
        EngineState.Of<Created>().Instance ?? throw new InvalidOperationException("No Curves component has been created; the start scene carries it.");

    /// <summary>Sets the curves; the scene calls this before the component is created.</summary>
    public void Configure(
        Curve pieceBob, Curve easeIn, Curve easeOut, Curve easeInAggro, Curve easeOutAggro, Curve puzzleFlyoff,
        Curve creditRoll)
    {
        _pieceBob = pieceBob;
        _easeIn = easeIn;
        _easeOut = easeOut;
        _easeInAggro = easeInAggro;
        _easeOutAggro = easeOutAggro;
        _puzzleFlyoff = puzzleFlyoff;
        _creditRoll = creditRoll;
    }

    protected override void OnCreate() => EngineState.Of<Created>().Instance = this;

    protected override void OnDestroy()
    {
        var created = EngineState.Of<Created>();
        if (created.Instance == this)
            created.Instance = null;
    }

    sealed class Created
    {
        public Curves? Instance;
    }
}
