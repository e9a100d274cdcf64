using Easel;
using Easel.UI;

namespace Tintwork.Economy;

/// <summary>Keeps a scroll bar where the player left it, across visits and runs.</summary>
public sealed class ValueHolder : Component
{
    public const string ScrollValueKey = "ScrollValue";

    public Scrollbar? bar;

    protected override void OnEnable() => Invoke(SetThing, Time.DeltaTime);

    public void SetThing()
    {
        if (bar is not null)
            bar.Value = World.Preferences.GetFloat(ScrollValueKey, 1f);
    }

    protected override void OnDisable()
    {
        if (bar is not null)
            World.Preferences.SetFloat(ScrollValueKey, bar.Value);
    }
}
