using System.Globalization;
using System.Numerics;
using SmudgeTale.Engine.Scene;
using SmudgeTale.Engine.UI;

namespace SmudgeTale.Widgets.Scroll;

/// <summary>
/// A horizontal pager over a scroll view: one view width per logical page, a few page objects recycled
/// to whichever end the player heads for, and a snap to a page when a drag ends. A page object's name is
/// the decimal page index it stands for.
/// </summary>
public sealed class ScrollLoopAndSnap : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How far (canvas units) a drag must end from its page to turn to the next one.</summary>
    public const float TurnDistance = 150f;

    /// <summary>Snap speed after a drag, canvas units per second.</summary>
    public const float BaseSpeed = 1500f;

    /// <summary>Length of a snap asked for by a button or a caller.</summary>
    public const float FocusSeconds = 0.1f;

    // Slack for rounding when comparing page positions.
    private const float Slack = 2f;

    public UiButton? ButtonNext;
    public UiButton? ButtonPrevious;
    public int PageIndex;
    public int NumOfPage;
    public List<Vector3> Positions = new();
    public float size;
    public RectTransform? Content;
    public UiScrollView? ScrollRect;
    public int oldIndex;
    public List<RectTransform> Items = new();
    public bool IsDragging;
    public bool IsFocusing;

    /// <summary>A page object now stands for a new index, or a snap ended on a page.</summary>
    public event Action<int>? OnChanged;

    /// <summary>A move to a page starts.</summary>
    public event Action<int>? OnStartChanged;

    protected override void Awake()
    {
        ScrollRect ??= SceneObject.Get<UiScrollView>();
        Content ??= ScrollRect?.Content;
        if (ButtonNext != null) ButtonNext.OnClick += () => { if (!IsFocusing) Focus(oldIndex + 1, true, false, -1); };
        if (ButtonPrevious != null) ButtonPrevious.OnClick += () => { if (!IsFocusing) Focus(oldIndex - 1, true, false, 1); };
    }

    private RectTransform RequireContent() =>
        Content ?? throw new InvalidOperationException($"The pager on '{SceneObject.Name}' has no content rectangle.");

    public void Init(int maxPage)
    {
        var content = RequireContent();
        NumOfPage = maxPage;
        var view = ScrollRect?.SceneObject.Get<RectTransform>() ?? SceneObject.Require<RectTransform>();
        size = view.Size.X;
        content.SizeDelta = new Vector2(size * NumOfPage - (content.AnchorMax.X - content.AnchorMin.X) * view.Size.X, content.SizeDelta.Y);

        for (int i = 0; i < NumOfPage; i++) Positions.Add(new Vector3(-(size * i), 0, 0));

        var children = content.SceneObject.Children;
        for (int b = 0; b < children.Count; b++)
        {
            var rect = children[b].Get<RectTransform>();
            if (rect == null) continue;
            rect.AnchoredPosition = new Vector2(size * b, 0);
            Items.Add(rect);
            rect.SizeDelta = new Vector2(size - (rect.AnchorMax.X - rect.AnchorMin.X) * content.Size.X, rect.SizeDelta.Y);
        }
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        ButtonNext?.SceneObject.SetActive(true);
        ButtonPrevious?.SceneObject.SetActive(true);
        if (oldIndex == 0) ButtonPrevious?.SceneObject.SetActive(false);
        if (oldIndex + 1 == NumOfPage) ButtonNext?.SceneObject.SetActive(false);
    }

    public void FocusPageIndex() => Focus(PageIndex, true, false, 0);

    public void Focus(int index, bool isSmooth, bool isBaseSpeed, int check)
    {
        var content = RequireContent();
        oldIndex = index;
        OnStartChanged?.Invoke(index);
        UpdateButtons();

        var target = Position(index);
        if (!isSmooth)
        {
            // A jump also ends a snap still on its way, so that snap cannot land on top of it.
            if (IsFocusing) StopSnap(content);
            content.AnchoredPosition = target;
            return;
        }

        IsFocusing = true;
        if (ScrollRect != null) ScrollRect.Enabled = false;
        World.Tweens.KillAll(content);
        float seconds = isBaseSpeed ? Vector2.Distance(content.AnchoredPosition, target) / BaseSpeed : FocusSeconds;
        World.Tweens.To(() => content.AnchoredPosition, p => content.AnchoredPosition = p, target, seconds)
            .Target(content)
            .OnComplete(() =>
            {
                if (ScrollRect != null) ScrollRect.Enabled = true;
                CheckPosition(check);
                OnChanged?.Invoke(oldIndex);
                IsFocusing = false;
            });
    }

    private void StopSnap(RectTransform content)
    {
        World.Tweens.KillAll(content);
        if (ScrollRect != null) ScrollRect.Enabled = true;
        IsFocusing = false;
    }

    private Vector2 Position(int index) => new(Positions[index].X, Positions[index].Y);

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A drag that cuts a snap short takes the content from where the snap left it.
        StopSnap(RequireContent());
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData) => CheckPosition(eventData.Delta.X > 0 ? 1 : -1);

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        IsFocusing = false;
        if (NumOfPage <= 0) return;
        float h = RequireContent().AnchoredPosition.X - Positions[oldIndex].X;
        int target = oldIndex, check = 0;
        if (h > TurnDistance)
        {
            target = oldIndex - 1;
            check = 1;
        }
        else if (h < -TurnDistance)
        {
            target = oldIndex + 1;
            check = -1;
        }
        Focus(Math.Clamp(target, 0, NumOfPage - 1), true, true, check);
    }

    /// <summary>Moves page objects lying more than a page behind the front page to the end the player heads for.</summary>
    public void CheckPosition(int check)
    {
        if (Positions.Count == 0) return;
        var content = RequireContent();
        var c = -Positions[oldIndex];
        int n = Items.Count;
        float contentWidth = content.Size.X;
        foreach (var item in Items)
        {
            var at = new Vector3(item.AnchoredPosition, 0);
            if (Vector3.Distance(c, at) <= size + Slack) continue;
            if (check < 0 && at.X < c.X)
            {
                if (at.X < contentWidth - (size * n + 1) - Slack)
                    Recycle(item, size * n, n, last: true);
            }
            else if (check > 0 && at.X > c.X)
            {
                if (at.X > size * (n - 1) + Slack)
                    Recycle(item, -size * n, -n, last: false);
            }
        }
    }

    private void Recycle(RectTransform item, float shift, int rename, bool last)
    {
        item.AnchoredPosition += new Vector2(shift, 0);
        if (last) item.SceneObject.SetAsLastSibling();
        else item.SceneObject.SetAsFirstSibling();
        int name = int.Parse(item.SceneObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture) + rename;
        item.SceneObject.Name = name.ToString(CultureInfo.InvariantCulture);
        OnChanged?.Invoke(name);
    }
}
