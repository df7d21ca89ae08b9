using System.Numerics;

namespace Cadrelle.Runtime.Material;

public static partial class MaterialFactory
{
    /// <summary>
    /// A vertical scroll list whose content ("Content") stacks its children top to bottom and grows
    /// with them. Children are placed by the content's layout group.
    /// </summary>
    public static SceneObject ScrollList(SceneObject parent, string name, out SceneObject content, float spacing = 0f)
    {
        SceneObject list = ScrollArea(parent, name, out content);
        VerticalLayoutGroup layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>().FitVertical = true;
        return list;
    }

    /// <summary>A clipped vertical scroll area; its content ("Content") hangs from the top and is sized by the caller.</summary>
    public static SceneObject ScrollArea(SceneObject parent, string name, out SceneObject content)
    {
        var obj = new SceneObject(name, parent);
        Place.Fill(obj);
        Image ground = obj.AddComponent<Image>();
        ground.Color = Color.Clear;
        ground.RaycastTarget = true;
        ScrollRect scroll = obj.AddComponent<ScrollRect>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        content = new SceneObject("Content", obj);
        Place.TopBand(content, 0, 0);
        scroll.Content = content.RectTransform;
        return obj;
    }

    /// <summary>A circular indeterminate progress indicator of the given diameter.</summary>
    public static SceneObject ProgressIndicator(SceneObject parent, string name, float size = 48f)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(size, size);
        Arc arc = obj.AddComponent<Arc>();
        arc.Color = MaterialTheme.Accent;
        arc.Thickness = MathF.Max(2f, size / 12f);
        obj.AddComponent<ProgressIndicator>();
        return obj;
    }

    /// <summary>A linear progress bar 4 high: a faint track and an accent fill ("Fill").</summary>
    public static SceneObject LinearProgressBar(SceneObject parent, string name, float value = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(200, 4);
        Image track = obj.AddComponent<Image>();
        track.Color = MaterialTheme.Accent.WithAlpha(0.24f);
        track.CornerRadius = 2f;
        track.RaycastTarget = false;
        SceneObject fill = Panel(obj, "Fill", MaterialTheme.Accent, 2f);
        fill.GetComponent<Image>()!.RaycastTarget = false;
        LinearProgressBar bar = obj.AddComponent<LinearProgressBar>();
        bar.SetProgress(value, animate: false);
        return obj;
    }

    /// <summary>A screen view filling the parent; add screens with <see cref="ScreenView.AddScreen"/>.</summary>
    public static SceneObject ScreenView(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        Place.Fill(obj);
        obj.AddComponent<ScreenView>();
        return obj;
    }

    /// <summary>A new, empty screen for a screen view, filling it.</summary>
    public static SceneObject Screen(ScreenView view, string name)
    {
        var screen = new SceneObject(name, view.Owner);
        Place.Fill(screen);
        view.AddScreen(screen);
        return screen;
    }

    /// <summary>A tab view filling the parent, its bar named <paramref name="tabBarName"/>.</summary>
    public static SceneObject TabView(SceneObject parent, string name, string tabBarName = "TabBar")
    {
        var obj = new SceneObject(name, parent);
        Place.Fill(obj);
        obj.AddComponent<TabView>().TabBarName = tabBarName;
        return obj;
    }
}
