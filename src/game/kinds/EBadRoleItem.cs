/// <summary>The hazard a bad role holds.</summary>
public enum EBadRoleItem
{
    None = 0,
    Anvil = 1,
    Cactus = 2,
    Katana = 3,
    MosquitoRacket = 4,
    Shit = 5,
}
