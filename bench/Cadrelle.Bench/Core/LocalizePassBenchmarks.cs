using System.Globalization;
using BenchmarkDotNet.Attributes;
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Bench.Core;

/// <summary>
/// The full localization pass that screens run after every load and every dialog, over a scene
/// the size of the main scene: tagged panels with keyed texts, and texts that are already translated.
/// </summary>
[MemoryDiagnoser]
public class LocalizePassBenchmarks
{
    private HeadlessHost _host = null!;
    private List<Text> _texts = null!;
    private string[] _keys = null!;

    [Params(100, 600)]
    public int TextCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        HostScope.EnterOnce();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        _host = new HeadlessHost(new ManualClock());
        _host.Engine.Scenes.Register("Bench", _ => { });
        _host.Engine.Scenes.LoadScene("Bench");
        _keys = Localize.DictEnglish.Keys.Where(Localize.DictTurkish.ContainsKey).Take(50).ToArray();
        _texts = [];
        for (var panelIndex = 0; panelIndex < TextCount / 10; panelIndex++)
        {
            var panel = new SceneObject("Panel" + panelIndex) { Tag = Localize.LocalizableTag };
            for (var i = 0; i < 10; i++)
            {
                var label = new SceneObject("Label" + i, panel) { Tag = Localize.LocalizableTag };
                _texts.Add(label.AddComponent<Text>());
            }
        }
    }

    [IterationSetup(Target = nameof(FirstPassOverKeys))]
    public void PutKeysBack()
    {
        for (var i = 0; i < _texts.Count; i++) _texts[i].text = _keys[i % _keys.Length];
    }

    [Benchmark]
    public void FirstPassOverKeys() => Localize.MakeLocalize();

    [Benchmark]
    public void RepeatPassOverTranslatedTexts() => Localize.MakeLocalize();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
