namespace Cadrelle.Runtime.Material;

/// <summary>Makes an object take taps without joining the keyboard focus order.</summary>
internal static class Tap
{
    public static void On(SceneObject target, Action onTap)
    {
        TapArea area = target.GetComponent<TapArea>() ?? target.AddComponent<TapArea>();
        area.onTap.AddListener(onTap);
    }
}
