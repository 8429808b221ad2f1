using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The notice of a page no browser opened, made the first time one is not.</summary>
    public Prefab? LinkNotice;

    private SceneObject? linkNotice;

    /// <summary>The notice, or null before a page first failed to open.</summary>
    internal SceneObject? UI_Link => linkNotice;

    private void ShowLinkNotice(Uri address)
    {
        if (LinkNotice == null) return;
        linkNotice ??= Scene.Instantiate(LinkNotice, System.Numerics.Vector3.Zero);
        foreach (var c in linkNotice.Children)
        {
            if (c.Name == "Txt_Link" && c.GetComponent<Label>() is { } l) l.Text = "브라우저를 열 수 없습니다\n아래 주소를 직접 열어 주세요\n\n" + address.AbsoluteUri;
        }
        linkNotice.SetActive(true);
    }

    public void CloseLink() => linkNotice?.SetActive(false);
}
