using Tarnvale.Battle;

namespace Tarnvale.Tests.Support;

/// <summary>A behaviour that builds no actions: the fixture's stand-in for cards the library lacks.</summary>
internal sealed class PlainCard : CardProperty
{
    public PlainCard(string name) => this.name = name;

    private PlainCard(PlainCard source) : base(source)
    {
    }

    public override void initActions(CastFlags castFlags) => actions = [];

    public override CardProperty dup() => new PlainCard(this);
}

/// <summary>A behaviour whose cast (and, if given, draw) actions come from the test.</summary>
internal sealed class ScriptedCard : CardProperty
{
    // A cast recipe that answers null builds nothing for that cast.
    private readonly Func<CastFlags, Tarnvale.Action[]?>? _onCast;
    private readonly Func<CastFlags, Tarnvale.Action[]>? _onDraw;
    public int Casts;

    public ScriptedCard(string name, Func<CastFlags, Tarnvale.Action[]?>? onCast = null, Func<CastFlags, Tarnvale.Action[]>? onDraw = null)
    {
        this.name = name;
        _onCast = onCast;
        _onDraw = onDraw;
    }

    private ScriptedCard(ScriptedCard source) : base(source)
    {
        _onCast = source._onCast;
        _onDraw = source._onDraw;
    }

    public override void initActions(CastFlags castFlags)
    {
        Casts++;
        if (_onCast?.Invoke(castFlags) is { } built) actions = built;
    }

    public override void initDrawActions(CastFlags castFlags, CardEntry cardEntry)
    {
        if (_onDraw != null) drawActions = _onDraw(castFlags);
    }

    public override CardProperty dup() => new ScriptedCard(this);
}
