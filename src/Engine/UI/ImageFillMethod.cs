namespace Engine.UI;

/// <summary>How an image shows part of itself by <see cref="Image.fillAmount"/>.</summary>
public enum ImageFillMethod { None, Horizontal, Vertical, Radial360 }
