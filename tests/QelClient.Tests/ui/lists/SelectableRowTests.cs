/*
 * Tests two controls against a ListWorld whose data holds two flags and three named rows.
 * SelectableView takes a button's interactable state from a bound flag and scales a transform
 * while pressed; FixedListMenuItem ties a list row's toggle to the list's current index. xUnit
 * builds a new instance of the test class for each test, so data and scripts start fresh, and
 * Dispose releases the world afterwards. Tests drive pointer handlers directly and advance the
 * tweens with explicit script steps.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Tests.view;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class SelectableRowTests : IDisposable
{
    readonly ListWorld mWorld = new("{\"on\":true,\"off\":false,\"rows\":[{\"name\":\"a\"},{\"name\":\"b\"},{\"name\":\"c\"}]}");

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// The field name is wrapped in brackets to form the binding, so "on" becomes "[on]". Leaving
    /// scale null gives a view without a scale target, which is enough for the interactable tests.
    /// </summary>
    SelectableView View(string field, bool flip, Transform? scale = null) => ViewWorld.Make<SelectableView>("sv", v =>
    {
        v.target = v.gameObject.AddComponent<Button>();
        v.target.targetGraphic = v.gameObject.AddComponent<ExtendUI.ExtendImage>();
        v.field = "[" + field + "]";
        v.flip = flip;
        v.scaleTarget = scale;
    });

    /// <summary>
    /// The rows cover both flag values with and without flip: the control is interactable when
    /// exactly one of value and flip is true. For example, "off" with flip on gives an interactable
    /// button that is not grey.
    /// </summary>
    [Theory]
    [InlineData("on", false, true)]
    [InlineData("off", false, false)]
    [InlineData("off", true, true)]
    [InlineData("on", true, false)]
    public void TheControlIsInteractableFromTheBoundValueAndGreyWhenNot(string field, bool flip, bool interactable)
    {
        var v = View(field, flip);
        Assert.Equal(interactable, v.target!.interactable);
        Assert.Equal(!interactable, ((ExtendUI.ExtendImage)v.target.targetGraphic!).Grey);
    }

    [Fact]
    public void AnEarlyReleasePlaysThePressBackAndDropsTheTween()
    {
        var scale = new GameObject("scaled").transform;
        var v = View("on", false, scale);
        v.OnPointerDown(new PointerEventData(null));
        Assert.True(v.hasTween);
        // Two steps make 0.04 s, which must leave the tween part-way. The range below excludes
        // both 1 and 1.05, so the release really interrupts a running press.
        mWorld.w.scripts.Step(2, 0.02f);
        float pressed = scale.localScale.X;
        Assert.InRange(pressed, 1.0001f, 1.0499f);
        v.OnPointerUp(new PointerEventData(null));
        mWorld.w.scripts.Step(10, 0.02f);
        Assert.Equal(1f, scale.localScale.X, 4);
        Assert.False(v.hasTween);
        // A second press after the release shows that dropping the old tween does not block a new
        // one; ten steps, 0.2 s, bring it to the full 1.05.
        v.OnPointerDown(new PointerEventData(null));
        Assert.True(v.hasTween);
        mWorld.w.scripts.Step(10, 0.02f);
        Assert.Equal(1.05f, scale.localScale.X, 4);
    }

    [Fact]
    public void AControlHiddenWhilePressedComesBackAtItsOwnSize()
    {
        var scale = new GameObject("scaled").transform;
        var v = View("on", false, scale);
        v.OnPointerDown(new PointerEventData(null));
        mWorld.w.scripts.Step(10, 0.02f);
        Assert.Equal(1.05f, scale.localScale.X, 4);
        // Its window closes under the finger: the release never reaches the hidden control.
        v.gameObject.SetActive(false);
        // No OnPointerUp and no script step comes between hiding and showing, so the size has to
        // be restored by the hide and show themselves, not by a tween playing back.
        v.gameObject.SetActive(true);
        Assert.Equal(1f, scale.localScale.X, 4);
        Assert.False(v.hasTween);
    }

    [Fact]
    public void EnablingAFixedMenuRowOfTheCurrentIndexSwitchesItOnAndSelectsWithoutASound()
    {
        var audio = new CountingAudio();
        Core.audio = audio;
        {
            // The source starts at index 1. The mark and the menu item are put on the item prefab,
            // and the rows built from it carry them, as the lookups on row 1 below show.
            var list = mWorld.List<FixedListView>(mWorld.Source("rows", 1), l =>
            {
                var mark = new GameObject("mark");
                mark.transform.SetParent(l.itemPrefab!.transform, false);
                var menu = l.itemPrefab.gameObject.AddComponent<FixedListMenuItem>();
                menu._toggledMark = mark;
            }, toggle: true);
            mWorld.Record(list);
            var row = list.items[1];
            // Row 1 is the current index, so switching it off and on runs its enable path with a
            // selection to restore.
            row.gameObject.SetActive(false);
            row.gameObject.SetActive(true);
            Assert.True(row.GetComponent<Toggle>()!.isOn);
            Assert.True(row.GetComponent<FixedListMenuItem>()!._toggledMark!.activeSelf);
            Assert.Contains("set:sim", mWorld.events);
            Assert.Equal(0, audio.plays);
            // Turning on another row's toggle takes the audible path: one sound, and the index
            // moves from 1 to 2.
            list.items[2].GetComponent<Toggle>()!.isOn = true;
            Assert.Equal(1, audio.plays);
            Assert.Equal(2, list.index);
        }
    }
}

/// <summary>An audio service that counts the clips asked of it.</summary>
internal sealed class CountingAudio : AudioInterface
{
    /// <summary>
    /// Raised only by PlayByIdx. The other methods are empty, so a clip played directly or by path
    /// leaves the count unchanged.
    /// </summary>
    public int plays;
    public void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast) => plays++;
    public void Play(int group, AudioClip? ac, Vector3 pos, bool fadeLast) { }
    public void PlayByPath(int group, string? path, Vector3 pos, bool loop, bool fadeLast) { }
    public void PlayByPathImm(int group, string? path, Vector3 pos, bool loop, bool fadeLast) { }
    public void Mute(int group, bool value, float muteVolumePer) { }
    public void MuteAll(bool value, float muteVolumePer) { }
}
