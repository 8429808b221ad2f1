using Quorvane.Platform;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    private readonly StatusText statusText = new();
    private readonly CountdownText boostText = new(), foodText = new();

    protected internal override void OnPhysicsTick(float step)
    {
        SpawnTick(step);

        if ((Attacking || BrTim > 0) && CoolCur <= 0 && MapNum != 0)
        {
            CoolCur = CoolMax;
            Attact();
        }
        if (CoolCur > 0) CoolCur -= step;

        ArcherTick(step);
        ShooterTick(4, step);
        ShooterTick(5, step);
        BoostCounterTick(step);
        FoodTick(step);

        Records.Stats.GameSeconds += step;
        if (SaveTime > 0) SaveTime -= step;
        else
        {
            SaveTime = 1;
            Records.Reached(Quorvane.Records.Milestone.PlayTime);
            Save();
        }

        Boss_CoolSet();
    }

    private void SpawnTick(float step)
    {
        if (MapNum < 1) return;
        if (ZenCur > 0)
        {
            ZenCur -= step;
            return;
        }
        ZenCur = ZenMax;
        Mob_Pool.MakeMob(SpawnKind(MapNum, Rng), 0);
    }

    /// <summary>The monster kind a hunting map spawns: maps come in threes, the group's first map sends only its
    /// weakest kind, the second adds the middle kind, the third all three.</summary>
    public static int SpawnKind(int mapNum, GameRandom rng)
    {
        switch (mapNum % 3)
        {
            case 1:
                return mapNum - 1;
            case 2:
                return rng.Range(0, 100) < 50 ? mapNum - 1 : mapNum - 2;
            default:
                // On map 6, about 30% are kind 5 and the rest split evenly between kinds 3 and 4.
                // The second draw happens only when the first is below 70.
                if (rng.Range(0, 100) >= 70) return mapNum - 1;
                return rng.Range(0, 100) < 50 ? mapNum - 3 : mapNum - 2;
        }
    }

    private void ArcherTick(float step)
    {
        const int i = 2;
        // A hidden or level 0 archer does not cool down either; in the village the wait goes on
        // falling.
        if (!Party_Obj[i].ActiveSelf || Party_Lev[i] < 1) return;
        if ((Attacking || BrTim > 0) && Party_CoolCur[i] <= 0 && MapNum != 0)
        {
            Party_CoolCur[i] = Party_CoolMax[i];
            BowAttack();
        }
        if (Party_CoolCur[i] > 0) Party_CoolCur[i] -= step;
    }

    /// <summary>The cowboy (4) and the apprentice mage (5) fire on their cooldowns on every hunting map.</summary>
    private void ShooterTick(int i, float step)
    {
        // Unlike the archer, these need neither a press nor boost, and in the village their wait
        // stands still.
        if (!Party_Obj[i].ActiveSelf || Party_Lev[i] < 1 || MapNum == 0) return;
        if (Party_CoolCur[i] <= 0)
        {
            Party_CoolCur[i] = Party_CoolMax[i];
            if (i == 4) CowAttack();
            else MagAttack();
        }
        if (Party_CoolCur[i] > 0) Party_CoolCur[i] -= step;
    }

    private void BoostCounterTick(float step)
    {
        if (BrTim > 0)
        {
            BrTimer_UI.SetActive(true);
            Txt_BrTimer.Text = boostText.For(BrTim);
            BrTim -= step;
        }
        else
        {
            BrTimer_UI.SetActive(false);
        }
    }

    private void FoodTick(float step)
    {
        if (Food_Time > 0)
        {
            if (!Food_Timer.ActiveSelf) Food_Timer.SetActive(true);
            // Food_Power is not saved, so it is looked up on each tick; food time loaded from the
            // store brings its bonus back this way.
            Food_Power = Food_Pows[Food_Num];
            SetStatusText(GameFormat.Nearest((Food_Power + 1) * (Power * (PowerAdd + 1) * (Party_Power + 1))));
            if (Food_Img.Sprite != Food_Imgs[Food_Num]) Food_Img.Sprite = Food_Imgs[Food_Num];
            Txt_Food_Timer.Text = foodText.For(Food_Time);
            Food_Time -= step;
        }
        else if (Food_Timer.ActiveSelf)
        {
            // The visible timer marks that food was running, so this clean-up runs once when the
            // time ends.
            Food_Timer.SetActive(false);
            Food_Power = 0;
            // An open shop must not go on saying "already full" while its buttons work again.
            if (Shop_01.ActiveSelf) FoodLabels();
            SetStatusText(GameFormat.Nearest(Power * (PowerAdd + 1) * (Party_Power + 1)));
        }
    }

    /// <summary>Writes the status panel's text with the attack figure <paramref name="figure"/>.</summary>
    private void SetStatusText(double figure) =>
        Txt_Playr.Text = statusText.For(figure, Hat, Clt, Add_Get[Clt], Add_Skn[Clt], Add_Exp[Hat], Culture);

    protected internal override void OnFrameTick(FrameInput input)
    {
        if (input.BackPressed) Exit_UI.SetActive(true);
        MenusFrame();
    }

    /// <summary>The attack area was pressed.</summary>
    public void AttackStart()
    {
        if (!Attacking) Attacking = true;
    }

    /// <summary>The attack area was released; a latched attack goes on.</summary>
    public void AttackEnd()
    {
        if (Hold.Latched) return;
        if (Attacking) Attacking = false;
    }

    /// <summary>The hold lock: what keeps the attack held once it is latched.</summary>
    public HoldLock Hold { get; } = new();

    /// <summary>Latches the attack on, or lets a latched one go.</summary>
    public void ToggleHold()
    {
        Hold.Latched = !Hold.Latched;
        if (Hold.Latched) AttackStart();
        else AttackEnd();
        HoldShown();
    }

    /// <summary>The hold toggle looks lit while the attack is latched.</summary>
    public bool HoldOn() => Hold.Latched;

    protected internal override void OnApplicationPause(bool paused)
    {
        // A latched attack is the player's standing order: leaving the window is no release.
        if (Hold.Latched) return;
        if (paused && Attacking) Attacking = false;
    }
}
