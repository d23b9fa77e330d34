namespace HeroCity.Engine.Navigation;

/// <summary>Which baked surface (agent type) a query uses and which of its areas it may cross.</summary>
public struct NavMeshQueryFilter(int areaMask, int agentTypeID = 0)
{
    public int areaMask = areaMask;
    public int agentTypeID = agentTypeID;
}
