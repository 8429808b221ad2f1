/*
 * Holds the state shared by the hunter's shops, panels and attacks. Purchases change the levels
 * and currencies, UpGunSetting and UpSklSetting turn levels into figures and prices, and
 * HunterShot and PartyShot read those figures. The figures are plain fields that do not follow a
 * level by themselves, so the matching recomputation must run after a level is loaded or changed.
 * Scene references start as null and must be bound before the methods that use them run.
 */
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Quorvane.Platform.UI;

namespace Quorvane.Core;

/// <summary>The hunter's controller on "Player_Body": the player record, the main loop and every operation the
/// main screen's buttons call. Its fields are bound by the scene builder.</summary>
public sealed partial class PlayerMove : Component
{
    // Persistent progress: saved by Save, read by Load.
    public int MapNum;
    public int Level = 1;
    public double Money;
    /// <summary>
    /// The leather balance: CanUpSkl compares it with Skill_Meat and BuySkill subtracts from it.
    /// </summary>
    public double Skin;
    public double ExpCur;
    /// <summary>
    /// Hat and Clt index Spr_Hat and Spr_Clt directly when the player panel opens, so each must
    /// stay within its array.
    /// </summary>
    public int Hat;
    public int Clt;
    public int Food_Num;
    public float Food_Time;
    public float BrTim;
    /// <summary>
    /// Index 0 feeds the base attack, 1 the attack bonus and 2 the cooldown. UpGun_Add and
    /// UpGun_Cost use the same order.
    /// </summary>
    public int[] UpGun_Lev = new int[3];
    /// <summary>
    /// Indexed by the Skill enum. The shop reads a negative level as 0, and a shot rolls only
    /// skills at level 1 or more.
    /// </summary>
    public int[] Skill_Lev = new int[14];
    public int[] Party_Lev = new int[7];
    /// <summary>
    /// Seconds left for each boss summon. Boss_CoolSet subtracts a whole step while the value is
    /// above 0, so it can end slightly negative, which still counts as ready.
    /// </summary>
    public float[] Boss_CoolCur = new float[7];

    // Derived figures, recomputed from the progress and never saved.
    public double Power;
    /// <summary>
    /// A fraction added to 1 before multiplying, like Party_Power and Food_Power: gun level 10
    /// stores 0.2, which makes the attack 1.2 times as large.
    /// </summary>
    public double PowerAdd;
    public double Party_Power;
    public double Food_Power;
    /// <summary>
    /// Falls by 0.02 per level of UpGun_Lev[2], from 1.5 down to 0.2: level 25 gives 1.0.
    /// </summary>
    public float CoolMax;
    public double ExpMax;

    // Timers and flags.
    public float ZenMax;
    public float ZenCur;
    public float CoolCur;
    public float[] Party_CoolCur = new float[7];
    public float SaveTime;
    public bool Attacking;
    public bool Pause;
    public bool SoundOff;

    // Shop and grade tables.
    public float[] UpGun_Add = new float[3];
    public double[] UpGun_Cost = new double[3];
    /// <summary>
    /// One picture for every three levels of UpGun_Lev[0], the last one kept from then on: level 7
    /// uses index 2. GunImgs_1 follows the same index for the shop picture and may be shorter.
    /// </summary>
    public string[] GunImgs_0 = Array.Empty<string>();
    public string[] GunImgs_1 = Array.Empty<string>();
    /// <summary>
    /// The meaning depends on the skill: a damage multiplier for Steel, a speed factor for Slow, a
    /// size for PowerShot and a target count for Pierce.
    /// </summary>
    public float[] Skill_Dam = new float[14];
    /// <summary>
    /// Ticks for Poison and Fire, seconds for Slow, Sleep and Knockback.
    /// </summary>
    public float[] Skill_Tim = new float[14];
    public float[] Skill_Rat = new float[14];
    public double[] Skill_Cost = new double[14];
    /// <summary>
    /// Leather price per skill; 0 means the skill costs gold only. Unlike Skill_Cost, UpSklSetting
    /// does not recompute it.
    /// </summary>
    public int[] Skill_Meat = new int[14];
    public SceneObject[] Party_Obj = new SceneObject[7];
    public float[] Party_Dam = new float[7];
    public double[] Party_Cost = new double[7];
    public int[] Party_Meat = new int[7];
    /// <summary>
    /// Multiplies a party member's shot on top of the shared bonuses: 1.5 turns a figure of 200
    /// into 300.
    /// </summary>
    public double[] Party_Pow = new double[7];
    public float[] Party_CoolMax = new float[7];
    public float[] Boss_CoolMax = new float[7];
    public double[] Food_Cost = new double[3];
    public double[] Food_Pows = new double[3];
    public string[] Food_Imgs = new string[3];
    public float[] Add_Get = Array.Empty<float>();
    public float[] Add_Skn = Array.Empty<float>();
    public float[] Add_Exp = Array.Empty<float>();
    public string[] Spr_Hat = Array.Empty<string>();
    public string[] Spr_Clt = Array.Empty<string>();

    // Map table.
    public string[] MapNames = Array.Empty<string>();
    public string[] MapSky = Array.Empty<string>();
    public string[] MapLand = Array.Empty<string>();
    public float[] MapZen = Array.Empty<float>();

    // Pools.
    public BulletPooling Bul_Pool = null!;
    public MobPooling Mob_Pool = null!;
    public BosPooling Bos_Pool = null!;

    // Sound sources.
    public AudioSource FireSound = null!;
    public AudioSource UpSound = null!;
    public AudioSource FailSound = null!;
    public AudioSource EatSound = null!;
    public AudioSource[] Sounds = Array.Empty<AudioSource>();

    // Animation and anchors.
    public Animator Lup_Effect = null!;
    public SceneObject Head = null!;

    // World sprites.
    public SpriteRenderer BackGround_Sky = null!;
    public SpriteRenderer BackGround_Land = null!;
    public SpriteRenderer Player_Gun = null!;
    public SpriteRenderer Img_Hat = null!;
    public SpriteRenderer Img_Clt = null!;

    // Main screen.
    public Label Txt_Main = null!;
    public Label Txt_Level = null!;
    public Label Txt_Exp = null!;
    public Label Txt_Money_1 = null!;
    public Label Txt_Skin_1 = null!;
    public Slider Sli_Exp = null!;
    public SceneObject BrTimer_UI = null!;
    public Label Txt_BrTimer = null!;
    public SceneObject Food_Timer = null!;
    public Label Txt_Food_Timer = null!;
    public UiImage Food_Img = null!;
    public UiImage But_Pause = null!;
    public string[] Img_Pause = new string[2];
    public UiImage Img_Sound = null!;
    public string[] Spr_Sounds = new string[2];
    public SceneObject[] UI_Shop = Array.Empty<SceneObject>();

    // Panels and their elements.
    public SceneObject Upgun_UI = null!;
    public SceneObject GoMap_UI = null!;
    public SceneObject GoBack_UI = null!;
    public SceneObject UpSkl_UI = null!;
    public SceneObject Party_UI = null!;
    public SceneObject BrTim_UI = null!;
    public SceneObject Exit_UI = null!;
    public SceneObject UI_BosGt = null!;
    public SceneObject GoBos_UI = null!;
    public SceneObject Playr_UI = null!;
    public SceneObject Shop_01 = null!;
    public Label[] UpGun_Lev_Txt = Array.Empty<Label>();
    public Label[] UpGun_Add_Txt = Array.Empty<Label>();
    public Label[] UpGun_Cost_Txt = Array.Empty<Label>();
    public UiImage UpGun_GunImg = null!;
    public Label GoMap_Txt = null!;
    public UiImage GoMap_Sky = null!;
    public UiImage GoMap_Land = null!;
    /// <summary>
    /// The three skill label arrays run parallel, indexed by skill, and SkillLabels fills only as
    /// many entries as the shortest has.
    /// </summary>
    public Label[] Txt_Skill_Lev = Array.Empty<Label>();
    public Label[] Txt_Skill_Inf = Array.Empty<Label>();
    public Label[] Txt_Skill_Cost = Array.Empty<Label>();
    public Label[] Txt_Party_Lev = Array.Empty<Label>();
    public Label[] Txt_Party_Inf = Array.Empty<Label>();
    public Label[] Txt_Party_Cost = Array.Empty<Label>();
    public Label Txt_BosGt = null!;
    /// <summary>
    /// May hold fewer labels than there are bosses; Boss_CoolSet keeps counting down those without
    /// one.
    /// </summary>
    public Label[] Txt_BosCool = Array.Empty<Label>();
    public UiImage Img_PHat = null!;
    public UiImage Img_PClt = null!;
    public Label Txt_Playr = null!;
    public Label[] Txt_Shop_Cost = Array.Empty<Label>();

    /// <summary>
    /// Looked up through Scene on each use, so these properties work only once the component
    /// belongs to a scene.
    /// </summary>
    private GameServices Services => Scene.Services;
    private IPreferences Prefs => Services.Preferences;
    /// <summary>
    /// Damage figures and skill rolls draw from this one generator, so adding, removing or
    /// reordering a draw changes the values later rolls receive.
    /// </summary>
    private GameRandom Rng => Services.Random;
    private System.Globalization.CultureInfo Culture => Services.Culture.Culture;
}
