/*
 * Holds the options and the picked index, and mirrors the picked option into the caption. Show
 * copies the template, makes one row per option and puts a screen-wide blocker just beneath the
 * list; a row's toggle leads to OnSelectItem, which closes the list and then sets the value, while
 * the blocker leads straight to Hide. Each change of value passes through Set, which clamps it,
 * refreshes the caption and decides whether listeners hear of it. The list, the blocker and the
 * row toggles exist only while the dropdown is open.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A control showing one of its <see cref="options"/> (text and an optional image) in its caption. A click opens
/// a list made from <see cref="template"/> (an inactive object holding one item with a toggle); a click on an
/// item picks it and closes the list, a click beside it closes the list unchanged. <see cref="onValueChanged"/>
/// hears the index of a new pick.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>One entry of the list.</summary>
    public sealed class OptionData
    {
        public string text = "";
        public Sprite? image;
        public OptionData() { }
        /// <summary>
        /// A null text is stored as an empty string.
        /// </summary>
        public OptionData(string text) => this.text = text ?? "";
        public OptionData(string text, Sprite? image) { this.text = text ?? ""; this.image = image; }
    }

    /// <summary>Sorting order of an open list, above the rest of the interface.</summary>
    public const int listSortingOrder = 30000;

    readonly List<OptionData> mOptions = new();
    readonly List<Toggle> mItems = new();
    /// <summary>
    /// Set keeps this within the options, or at 0 when there are none. Removing entries directly
    /// from the options can leave it past the end, which RefreshShownValue shows as an empty
    /// caption.
    /// </summary>
    int mValue;
    /// <summary>
    /// Made by Show and dropped together by Hide. The blocker sits under the root canvas, not under
    /// the list, so it has to be destroyed separately.
    /// </summary>
    GameObject? mList, mBlocker;

    public RectTransform? template;
    public Text? captionText;
    public Image? captionImage;
    /// <summary>The item's label inside the template (the first text under the item when unset).</summary>
    public Text? itemText;
    /// <summary>The item's image inside the template (none when unset).</summary>
    public Image? itemImage;

    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>
    /// This is the live list, not a copy: after changing it directly, call RefreshShownValue to
    /// bring the caption up to date.
    /// </summary>
    public List<OptionData> options => mOptions;
    public bool expanded => mList != null && !mList.destroyed;
    /// <summary>The open list's item toggles, in option order.</summary>
    public IReadOnlyList<Toggle> shownItems => mItems;

    public int value { get => mValue; set => Set(value, true); }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    void Set(int input, bool sendCallback)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty case is handled apart
        // because Math.Clamp throws when its upper bound, here -1, is below the lower one.
        int v = mOptions.Count == 0 ? 0 : Math.Clamp(input, 0, mOptions.Count - 1);
        // An unchanged index raises no event, but the caption is still refreshed, as the option's
        // text or image may have changed.
        if (v == mValue) { RefreshShownValue(); return; }
        mValue = v;
        RefreshShownValue();
        if (sendCallback) onValueChanged.Invoke(mValue);
    }

    /// <summary>Shows the picked option in the caption.</summary>
    public void RefreshShownValue()
    {
        var data = mValue >= 0 && mValue < mOptions.Count ? mOptions[mValue] : null;
        if (captionText != null && !captionText.destroyed) captionText.text = data?.text ?? "";
        if (captionImage != null && !captionImage.destroyed)
        {
            captionImage.sprite = data?.image;
            // Switched off when the option has no image, as an image without a sprite would draw
            // as a plain rectangle.
            captionImage.enabled = data?.image != null;
        }
    }

    public void AddOptions(List<string> texts)
    {
        if (texts == null) return;
        // A null string still adds a row, with empty text, whereas the overload taking option data
        // skips null entries.
        for (int i = 0; i < texts.Count; i++) mOptions.Add(new OptionData(texts[i]));
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> data)
    {
        if (data == null) return;
        for (int i = 0; i < data.Count; i++) if (data[i] != null) mOptions.Add(data[i]);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        mOptions.Clear();
        // Goes back to 0 without raising onValueChanged.
        mValue = 0;
        RefreshShownValue();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.left) return;
        Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();
    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || expanded) return;
        if (template == null || template.destroyed) { Log.Error("Dropdown " + name + " has no template"); return; }
        var rootCanvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (rootCanvas == null) { Log.Error("Dropdown " + name + " is not under a canvas"); return; }

        // The copy goes under the template's own parent, so its anchors and offsets refer to the
        // same rectangle.
        mList = EngineObject.Instantiate(template.gameObject, template.parent);
        mList.name = "Dropdown List";
        mList.SetActive(true);
        var listCanvas = mList.AddComponent<Canvas>();
        // Overriding the sorting makes the list a draw group of its own, ordered by sortingOrder
        // rather than by its place in the tree.
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = listSortingOrder;
        mList.AddComponent<GraphicRaycaster>();

        var item = mList.GetComponentInChildren<Toggle>(true);
        // Hide also clears up this half-built state: it destroys the copy and passes over the
        // blocker, which doesn't exist yet.
        if (item == null) { Log.Error("Dropdown " + name + "'s template has no item toggle"); Hide(); return; }
        var itemRect = item.rectTransform;
        float h = itemRect.rect.height;
        var content = itemRect.parent as RectTransform;
        // itemText and itemImage point into the template, not into the copies, so their object
        // names are used to find the matching parts in each row.
        string? imageName = itemImage?.name;
        string? textName = itemText?.name;
        mItems.Clear();
        for (int i = 0; i < mOptions.Count; i++)
        {
            var go = EngineObject.Instantiate(item.gameObject, content);
            go.name = "Item " + i + ": " + mOptions[i].text;
            go.SetActive(true);
            var rt = go.GetComponent<RectTransform>()!;
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            rt.sizeDelta = new Vector2(itemRect.sizeDelta.X, h);
            // Rows are stacked down from the content's top edge: with a height of 28, row 3 sits
            // at -84.
            rt.anchoredPosition = new Vector2(itemRect.anchoredPosition.X, -i * h);
            var toggle = go.GetComponent<Toggle>()!;
            var label = (textName != null ? Find<Text>(go.transform, textName) : null) ?? go.GetComponentInChildren<Text>(true);
            if (label != null) label.text = mOptions[i].text;
            if (imageName != null && Find<Image>(go.transform, imageName) is { } img)
            {
                img.sprite = mOptions[i].image;
                img.enabled = mOptions[i].image != null;
            }
            // The state is set silently and before the listener is added, so opening the list
            // doesn't count as a pick.
            toggle.SetIsOnWithoutNotify(i == mValue);
            // The lambda needs its own copy: the loop variable is shared by all passes, so each
            // row would otherwise report the final count.
            int index = i;
            // The listener ignores the new state, so clicking the current row, which may switch
            // its toggle off, still closes the list.
            toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
            mItems.Add(toggle);
        }
        // The copied item served only as the pattern for the rows and isn't one of them.
        item.gameObject.SetActive(false);
        // Ten options of 28 make the content 280 high. When the items lie directly under the list,
        // it keeps the template's height.
        if (content != null && content != mList.transform)
        {
            var size = content.sizeDelta;
            content.sizeDelta = new Vector2(size.X, mOptions.Count * h);
        }

        // Covers the root canvas one sorting step below the list, so rows get their clicks first
        // and a click elsewhere lands on the blocker's button. Its image is fully transparent:
        // something to hit, nothing to see.
        mBlocker = new GameObject("Blocker");
        var brt = mBlocker.AddComponent<RectTransform>();
        brt.SetParent(rootCanvas.transform, false);
        brt.anchorMin = Vector2.Zero;
        brt.anchorMax = Vector2.One;
        brt.sizeDelta = Vector2.Zero;
        var bc = mBlocker.AddComponent<Canvas>();
        bc.overrideSorting = true;
        bc.sortingOrder = listSortingOrder - 1;
        mBlocker.AddComponent<GraphicRaycaster>();
        mBlocker.AddComponent<Image>().color = Color.clear;
        mBlocker.AddComponent<Button>().onClick.AddListener(Hide);
    }

    /// <summary>The first <typeparamref name="T"/> on an object of that name at or below <paramref name="t"/>.</summary>
    static T? Find<T>(Transform t, string name) where T : Component
    {
        // Searches depth first. An object with the right name but no such component doesn't end
        // the search.
        if (t.gameObject.name == name && t.gameObject.GetComponent<T>() is { } found) return found;
        for (int i = 0; i < t.childCount; i++)
            if (Find<T>(t.GetChild(i), name) is { } f) return f;
        return null;
    }

    void OnSelectItem(int index)
    {
        if (!expanded) return;
        // Closing first lets listeners of onValueChanged find the list closed, so they may even
        // open it again.
        Hide();
        value = index;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        mItems.Clear();
        if (mList != null && !mList.destroyed) EngineObject.Destroy(mList);
        if (mBlocker != null && !mBlocker.destroyed) EngineObject.Destroy(mBlocker);
        // Cleared at once, so expanded is false from here on, whenever the destruction itself
        // takes effect.
        mList = mBlocker = null;
        if (IsActive()) Select();
    }

    protected internal override void OnDisable()
    {
        // The blocker lives under the root canvas and would otherwise stay behind, covering the
        // screen, when the dropdown is disabled.
        if (expanded) Hide();
        base.OnDisable();
    }
}
