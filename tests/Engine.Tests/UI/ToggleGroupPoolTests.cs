using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

/// <summary>A toggle group acts on its active members only; one parked in a pool keeps its state.</summary>
public class ToggleGroupPoolTests
{
    [Fact]
    public void AGroupLeavesAPooledMemberAlone()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var pool = new GameObject("pool");
        pool.SetActive(false);
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var heard = new List<string>();
        var parked = ControlFactory.Toggle(pool.transform, "parked", group);
        parked.onValueChanged.AddListener(on => heard.Add("parked" + on));
        // a member the group still lists while it sits in the pool
        group.RegisterToggle(parked);
        Assert.False(parked.isOn);

        var a = ControlFactory.Toggle(canvas.transform, "a", group);
        var b = ControlFactory.Toggle(canvas.transform, "b", group);
        w.Step();
        Assert.True(a.isOn);
        Assert.False(parked.isOn);
        Assert.Same(a, group.GetFirstActiveToggle());

        parked.SetIsOnWithoutNotify(true);
        Assert.Equal(1, group.ActiveToggleCount());
        b.isOn = true;
        Assert.False(a.isOn);
        Assert.True(parked.isOn);
        group.SetAllTogglesOff();
        Assert.True(parked.isOn);
        Assert.False(group.AnyTogglesOn());
        var on = new List<Toggle>();
        group.ActiveToggles(on);
        Assert.Empty(on);
        Assert.Empty(heard);
    }
}
