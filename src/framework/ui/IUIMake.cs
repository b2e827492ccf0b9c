namespace Kiln;

/// <summary>Answers a panel's registration by its layout path; localisation asks it for a panel's image folder.</summary>
public interface IUIMake
{
    UIInfo GetInfo(string uiName);
}
