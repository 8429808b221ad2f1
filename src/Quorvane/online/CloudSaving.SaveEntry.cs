namespace Quorvane.Online;

public sealed partial class CloudSaving
{
    /// <summary>The cloud copy of the persistent progress; its fields in this order are the serialized members.</summary>
    [Serializable]
    public sealed class SaveEntry
    {
        public int Version;
        public int MapNum;
        public int Level;
        public int Hat;
        public int Clt;
        public int Food_Num;
        public float BrTim;
        public float Food_Time;
        public double ExpCur;
        public double Money;
        public double Skin;
        public int[]? UpGun_Lev;
        public int[]? Skill_Lev;
        public int[]? Party_Lev;
        public float[]? Boss_CoolCur;
    }
}
