using Game.Tests.Windowed;

namespace Game.Tests.Shop;

/// <summary>The shop in the real window: both looks open cleanly, and the reward overlay dims the shop behind it.</summary>
public class ShopWindowTests
{
    [WindowedFact]
    public void Show_shop_and_shop_reward_open_cleanly_and_the_overlay_dims_the_shop()
    {
        using var tmp = new TempDir();
        double Brightness(string show)
        {
            var (png, _) = ShowLook.Take(tmp, show, 90, "--seed", "3");
            double sum = 0;
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4)
                {
                    uint p = png.Pixel(x, y);
                    sum += (p & 0xFF) + ((p >> 8) & 0xFF) + ((p >> 16) & 0xFF);
                }
            return sum / (png.Width / 4 * (png.Height / 4));
        }
        double shop = Brightness("shop"), reward = Brightness("shop-reward");
        Assert.True(reward < shop, $"the overlay should dim the shop (shop {shop:F0}, overlay {reward:F0})");
    }
}
