namespace Cadrelle.Tests.Layout;

/// <summary>One fault the layout check saw: where (screen, object, language) and what.</summary>
internal sealed record LayoutFinding(string Language, string Screen, string Object, string Problem)
{
    public override string ToString() => $"[{Language}] {Screen} · {Object}: {Problem}";
}
