namespace Client;

/// <summary>A rewarded-video request: the ad slot id as text, the user, the play orientation and the expected image size.</summary>
public sealed record MirtAdRequest(string CodeId, string UserId, int Orientation, int ImageWidth, int ImageHeight);
