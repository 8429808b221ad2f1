using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;

namespace Quorvane.GameService;

/// <summary>Shows a player's picture as a grid of coloured cells under a widget, so the interface draws it like any
/// other plain image; the picture is sampled at each cell's centre.</summary>
public sealed class PictureCells
{
    private readonly UiImage[] cells;
    private readonly int side;

    public PictureCells(Scene scene, SceneObject parent, int side = ProfilePicture.Cells)
    {
        this.side = side;
        var area = parent.GetComponent<Widget>()!;
        var w = area.Width / side;
        var h = area.Height / side;
        cells = new UiImage[side * side];
        for (var i = 0; i < cells.Length; i++)
        {
            var o = scene.CreateObject(parent.Name + "_Cell", parent);
            cells[i] = o.AddComponent(new UiImage { Style = ImageStyle.Plain, X = i % side * w, Y = i / side * h, Width = w, Height = h });
        }
    }

    public void Show(PlayerPicture? picture)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (picture == null)
            {
                cells[i].Color = new ColorF(0, 0, 0, 0);
                continue;
            }
            var x = (int)((i % side + 0.5f) * picture.Size / side);
            var y = (int)((i / side + 0.5f) * picture.Size / side);
            var p = (y * picture.Size + x) * 4;
            var px = picture.Rgba;
            cells[i].Color = new ColorF(px[p] / 255f, px[p + 1] / 255f, px[p + 2] / 255f, px[p + 3] / 255f);
        }
    }
}
