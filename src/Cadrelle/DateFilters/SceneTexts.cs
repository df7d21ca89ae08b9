using Cadrelle.Runtime;

namespace Cadrelle.DateFilters;

/// <summary>
/// Writes texts into named objects of the loaded scene, switched-off ones included (the filter
/// panels of other screens are off while their texts are kept up to date).
/// </summary>
internal static class SceneTexts
{
    /// <summary>The first object with the name in the active scene, inactive ones included.</summary>
    public static SceneObject? FindAnywhere(string name)
    {
        var scene = Engine.Current.Scenes.ActiveScene;
        if (scene == null) return null;
        foreach (var root in scene.RootObjects)
        {
            if (root.Name == name) return root;
            if (root.FindChild(name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Sets the text widget of the named object.</summary>
    public static void Set(string name, string value)
    {
        if (FindAnywhere(name)?.GetComponent<Text>() is { } text) text.text = value;
    }

    public static void SetFieldNamed(string fieldName, string value)
    {
        if (FindAnywhere(fieldName) is { } field) SetField(field, value);
    }

    /// <summary>
    /// Shows a value in a date or time input: its text child named after it ("...InputText"), an
    /// input field's own text, or the object's text widget.
    /// </summary>
    public static void SetField(SceneObject field, string value)
    {
        if (field.FindChild(field.Name + "InputText")?.GetComponent<Text>() is { } inner)
        {
            inner.text = value;
            return;
        }
        if (field.GetComponent<InputField>() is { } input)
        {
            input.SetTextWithoutNotify(value);
            return;
        }
        if (field.GetComponent<Text>() is { } text) text.text = value;
    }
}
