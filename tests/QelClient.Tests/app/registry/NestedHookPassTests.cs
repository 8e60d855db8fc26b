/*
 * Tests that a resource hook may start another pass of its own kind without cutting the outer pass
 * short. Two children of a temporary Core.goCore carry a Nester that records each call in a static
 * list; the first one starts the nested pass from inside its hook.
 */
using Engine;

namespace QelClient.Tests.app.registry;

/// <summary>A start-up hook that starts another pass of the same kind leaves the outer pass whole.</summary>
public class NestedHookPassTests
{
    sealed class Nester : Behaviour, IUpdatedResRequester, IInitedResRequester
    {
        public static List<string> calls = new();
        public bool nest;
        public void LoadUpdatedRes()
        {
            calls.Add(gameObject.name + ".updated");
            if (!nest) return;
            // The flag is cleared before the nested pass, which reaches this same object again and
            // would otherwise recurse without end.
            nest = false;
            Core.LoadUpdatedResEnv();
        }
        public void LoadInitedRes()
        {
            calls.Add(gameObject.name + ".inited");
            if (!nest) return;
            nest = false;
            Core.LoadInitedResEnv();
        }
    }

    [Theory]
    [InlineData("updated")]
    [InlineData("inited")]
    public void TheOuterPassReachesEveryHook(string pass)
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        var saved = Core.goCore;
        try
        {
            var root = new GameObject("ClientCore");
            Core.goCore = root;
            var a = new GameObject("a");
            a.transform.SetParent(root.transform, false);
            a.AddComponent<Nester>().nest = true;
            var b = new GameObject("b");
            b.transform.SetParent(root.transform, false);
            b.AddComponent<Nester>();
            Nester.calls = new List<string>();
            if (pass == "updated") Core.LoadUpdatedResEnv();
            else Core.LoadInitedResEnv();
            var s = "." + pass;
            // The outer pass calls a, whose nested pass calls a and b, and then the outer pass
            // goes on to b. Losing its place would drop the last b.
            Assert.Equal(new[] { "a" + s, "a" + s, "b" + s, "b" + s }, Nester.calls);
        }
        finally { Core.goCore = saved; }
    }
}
