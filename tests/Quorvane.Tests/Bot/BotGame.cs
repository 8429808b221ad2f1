using Quorvane.Bot;
using Quorvane.Tests.Support;

namespace Quorvane.Tests.Bot;

/// <summary>The real scene with the bot at the controls, the way the headless runner plays it.</summary>
internal sealed class BotGame
{
    public BotGame(ulong seed, bool boost = false)
    {
        World = new TestWorld(seed: seed);
        Bot = new HuntBot(World.P, boost, seed);
    }

    public TestWorld World { get; }
    public HuntBot Bot { get; }

    public BotGame Play(double seconds)
    {
        var ticks = (long)Math.Round(seconds / World.Step);
        for (long i = 0; i < ticks; i++)
        {
            Bot.Tick();
            World.Scene.PhysicsTick();
        }
        return this;
    }

    /// <summary>What a purchase, a summon or a meal must change: money, levels, the meal timer or a summon's wait.</summary>
    public string Fingerprint()
    {
        var p = World.P;
        return string.Join("|", p.Money, p.Skin, string.Join(",", p.UpGun_Lev), string.Join(",", p.Skill_Lev),
            string.Join(",", p.Party_Lev), p.Food_Time > 0, string.Join(",", p.Boss_CoolCur.Select(c => c > 0)));
    }
}
