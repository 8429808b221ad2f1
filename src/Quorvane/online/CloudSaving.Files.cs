using Quorvane.Platform.SceneGraph;

namespace Quorvane.Online;

public sealed partial class CloudSaving
{
    /// <summary>Opens the online menu (cloud, leaderboard and record file).</summary>
    public void OpenOnline()
    {
        if (LoadUsing) return;
        Player.AllClose();
        Txt_File.Text = "기록 파일: " + Scene.Services.RecordFile.Location;
        Online_UI.SetActive(true);
    }

    public void CloseOnline() => Online_UI.SetActive(false);

    /// <summary>Writes the record as the cloud copy's bytes to the record file.</summary>
    public void ExportSave()
    {
        var file = Scene.Services.RecordFile;
        Txt_File.Text = file.TryWrite(SaveToByte(), out var problem)
            ? "기록을 파일로 내보냈습니다\n" + file.Location
            : "내보내지 못했습니다: " + problem;
    }

    /// <summary>Reads the record file into the player's record; a file that holds no record changes nothing.</summary>
    public void ImportSave()
    {
        var file = Scene.Services.RecordFile;
        if (!file.TryRead(out var data, out var problem)) Txt_File.Text = "가져오지 못했습니다: " + problem;
        else if (!LoadFromByte(data)) Txt_File.Text = "가져오지 못했습니다: 이 게임의 기록이 아닙니다";
        else Txt_File.Text = "파일에서 기록을 가져왔습니다";
    }

    // The menu gives way to any main panel opened over it: every opener closes the others first.
    protected internal override void OnCreated() => Player.PanelsClosed += () => Online_UI?.SetActive(false);
}
