using System.Collections;
using System.Numerics;
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Reports.TopLists;

public abstract partial class TopListLoader<TSelf>
{
    public const float BuildWaitSeconds = 0.05f;

    /// <summary>The groups of the table as it was last built: ranked by its metric, cut to the table's limit.</summary>
    public static List<KeyValuePair<string, FilterBy>> TableRows()
    {
        var ranked = Metrics.Rank(M.Groups, U.TableMetric);
        if (Member.TableLimit is int limit && ranked.Count > limit) ranked.RemoveRange(limit, ranked.Count - limit);
        return ranked;
    }

    /// <summary>
    /// Rebuilds the table ranked by <paramref name="selectedItem"/>. The rows are made by a routine
    /// on <paramref name="host"/> (the loader or the picker); its first step, and so normally the
    /// whole build, runs inside this call.
    /// </summary>
    public static void SetTableContent(string selectedItem, Behaviour host)
    {
        var template = U.TableTemplate;
        var container = U.Contents[1];
        U.TableMetric = selectedItem;
        var ranked = TableRows();
        BestOfTexts.ShowMetric(U.Buttons[1]?.Owner, selectedItem);
        if (template is not null && container is not null)
            host.StartCoroutine(BuildTableRows(selectedItem, ranked, template, container, template));
        Localize.MakeLocalize();
    }

    private static IEnumerator BuildTableRows(string selectedItem, List<KeyValuePair<string, FilterBy>> ranked,
        SceneObject template, SceneObject container, SceneObject templateObject)
    {
        var currentId = Guid.NewGuid();
        U.BuildJobId = currentId;
        while (U.JobQueue.Count > 0)
            yield return new WaitForSeconds(BuildWaitSeconds);
        U.JobQueue.Enqueue(true);
        try
        {
            DestroyCloneTableObjects();
            var cloneGuid = Guid.Empty;
            int count = 0;
            bool superseded = false;
            foreach (var group in ranked)
            {
                if (U.BuildJobId != currentId)
                {
                    superseded = true;
                    break;
                }
                cloneGuid = Guid.NewGuid();
                CloneTableRow(selectedItem, template, container, group, templateObject, cloneGuid, false);
                count++;
            }
            // A table never shows fewer than ten lines; blank ones reuse the last row's id.
            for (int i = count; !superseded && i < TopListMember.MinimumTableLines; i++)
                CloneTableRow(selectedItem, template, container, null, templateObject, cloneGuid, true);
        }
        finally
        {
            // Even a failed build gives its entry back, or every later build would wait for ever.
            U.JobQueue.Dequeue();
            SetScrollPosition(0);
        }
    }

    /// <summary>Makes one table row (or a blank line) from the template, under the container.</summary>
    public static SceneObject CloneTableRow(string selectedItem, SceneObject template, SceneObject container,
        KeyValuePair<string, FilterBy>? entry, SceneObject templateObject, Guid guid, bool isEmpty)
    {
        var row = SceneObject.Instantiate(template, container, worldPositionStays: true);
        row.Name = "CloneObject" + guid.ToString("D");
        row.Tag = Member.RowCopyTag;
        row.RectTransform.LocalScale = template.RectTransform.LocalScale;
        var at = container.RectTransform.LocalPosition;
        row.RectTransform.LocalPosition = new Vector3(at.X, at.Y, 0);
        row.SetActive(true);

        var texts = row.GetComponentsInChildren<Text>(includeInactive: true);
        if (isEmpty || entry is null)
        {
            if (texts.Count > 0) texts[0].text = "";
            if (texts.Count > 1) texts[1].text = "";
        }
        else
        {
            if (texts.Count > 0) texts[0].text = ShortName.MakeShortName(entry.Value.Key, PanelType.TablePanel);
            if (texts.Count > 1) texts[1].text = TopListFormat.Value(entry.Value.Value.Get(selectedItem));
            Trends.TrendTarget.Mark(row, Member.ReportGroup, entry.Value.Key);
        }
        if (texts.Count > 0) U.RowMade?.Invoke(row, texts[0], isEmpty || entry is null);
        templateObject.RectTransform.LocalPosition = Vector3.Zero;
        return row;
    }
}
