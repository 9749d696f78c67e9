/// <summary>The library's second copy of the social-network manager, outside any namespace; it behaves the same.</summary>
#pragma warning disable CA1050
public sealed class SocialSdkManager : KestoLib.Manager.SocialSdkManager
{
}
#pragma warning restore CA1050
