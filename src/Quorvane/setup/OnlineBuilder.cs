using Quorvane.Core;
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.Setup;

/// <summary>The sign-in manager, the cloud save component and the game service's panels, each on its own object.</summary>
internal static class OnlineBuilder
{
    /// <summary>Panels whose own buttons stay usable while a cloud operation is under way.</summary>
    private static readonly string[] FlowPanels = { "UI_CloudLoad", "UI_FileLoad", "Loading", "UI_CloudSucs", "UI_CloudFail", "SignIn_UI", "Board_UI" };

    public static (GPGSMng Manager, CloudSaving Cloud, ServicePanels Panels) Build(Scene scene, PlayerMove player)
    {
        var manager = scene.CreateObject("GPGSMng").AddComponent(new GPGSMng());
        var cloud = scene.CreateObject("CloudSaving").AddComponent(new CloudSaving { Player = player });
        var panels = scene.CreateObject("ServicePanels").AddComponent(new ServicePanels());
        return (manager, cloud, panels);
    }

    /// <summary>Every button of the interface but those of the flow's and the service's own panels: any of them could
    /// start something while the game waits for the service.</summary>
    public static Button[] FlowButtons(Scene scene)
    {
        var list = new List<Button>();
        foreach (var o in scene.Objects)
        {
            var b = o.GetComponent<Button>();
            if (b != null && !InFlowPanel(o)) list.Add(b);
        }
        return list.ToArray();
    }

    private static bool InFlowPanel(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (Array.IndexOf(FlowPanels, p.Name) >= 0) return true;
        }
        return false;
    }
}
