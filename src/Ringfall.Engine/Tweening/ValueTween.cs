/*
 * Drives one struct value through delegates, so the same class serves floats, vectors and colours.
 * Capture fixes both ends; Apply and ApplyEdge then write between or at them, so Capture has to
 * run first.
 */
namespace Ringfall.Engine;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T> add;
    private readonly T endOrBy;
    private T start;
    private T end;

    internal ValueTween(TweenService service, Func<T> getter, Action<T> setter, T end, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add, string kind)
        : base(service, duration, kind)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.add = add;
        endOrBy = end;
    }

    private protected override void Capture()
    {
        start = getter();
        // A relative end is start plus endOrBy: start 3 and 2 give 5. endOrBy stays unchanged, so
        // another capture adds it afresh.
        end = IsRelative ? add(start, endOrBy) : endOrBy;
    }

    private protected override void Apply(float eased) => setter(lerp(start, end, eased));

    /// <summary>
    /// Writes the stored end itself, since interpolating at 1 can miss it by rounding.
    /// </summary>
    private protected override void ApplyEdge(bool atEnd) => setter(atEnd ? end : start);
}
