using System.Numerics;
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
        WriteAccount();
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

    // The record the import question is about: the one read when it was asked, so "yes" takes what the player saw
    // asked about even if the file changes meanwhile.
    private SaveEntry? fileRecord;
    private SceneObject? fileLoad;

    /// <summary>The import question's panel, or null before it was first asked.</summary>
    internal SceneObject? UI_FileLoad => fileLoad;

    /// <summary>Reads the record file and asks before it replaces the player's record; a file that holds no record is
    /// refused at once and changes nothing.</summary>
    public void ImportSave()
    {
        if (LoadUsing) return;
        var file = Scene.Services.RecordFile;
        if (!file.TryRead(out var data, out var problem))
        {
            Txt_File.Text = "가져오지 못했습니다: " + problem;
            return;
        }
        fileRecord = ReadRecord(data);
        if (fileRecord == null)
        {
            Txt_File.Text = "가져오지 못했습니다: 이 게임의 기록이 아닙니다";
            return;
        }
        Hold();
        fileLoad ??= Scene.Instantiate(FileLoadPanel ?? throw new InvalidOperationException("the layout has no import question"), Vector3.Zero);
        fileLoad.SetActive(true);
    }

    /// <summary>The import question's confirm answer: the file's record replaces the player's.</summary>
    public void ImportYes()
    {
        if (fileRecord == null) return;
        var entry = fileRecord;
        CloseImport();
        TakeRecord(entry);
        Txt_File.Text = "파일에서 기록을 가져왔습니다";
    }

    /// <summary>The import question's cancel answer: back to exactly where the player was.</summary>
    public void ImportNo()
    {
        if (fileRecord != null) CloseImport();
    }

    private void CloseImport()
    {
        fileRecord = null;
        fileLoad?.SetActive(false);
        Release();
    }

    // The menu gives way to any main panel opened over it: every opener closes the others first. A question still
    // open over it goes too, as a no, so the game is not left stopped under a hidden question.
    protected internal override void OnCreated() => Player.PanelsClosed += () =>
    {
        ImportNo();
        Online_UI?.SetActive(false);
    };
}
