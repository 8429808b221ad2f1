namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The hunter's shot.</summary>
    public void Attact() => HunterShot();

    /// <summary>The archer's shot (party member 2).</summary>
    public void BowAttack() => PartyShot(2);

    /// <summary>The cowboy's shot (party member 4).</summary>
    public void CowAttack() => PartyShot(4);

    /// <summary>The apprentice mage's shot (party member 5).</summary>
    public void MagAttack() => PartyShot(5);

    partial void HunterShot();
    partial void PartyShot(int member);
}
