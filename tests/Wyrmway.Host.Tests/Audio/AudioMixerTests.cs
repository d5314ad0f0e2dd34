/*
 * Checks mixer groups, exposed mixer parameters and the clip registry, without playing any sound.
 * Groups form a tree under a top group, and both lookup and volume follow that tree.
 */
using Wyrmway.Host.Audio;

namespace Wyrmway.Host.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Groups_are_found_by_path_and_scale_their_children()
    {
        var mixer = new AudioMixer("mix");
        var music = mixer.AddGroup("Music");
        var ambience = mixer.AddGroup("Ambience", music);
        mixer.TopGroup.Volume = 0.5f;
        music.Volume = 0.5f;

        Assert.Equal("Master/Music/Ambience", ambience.Path);
        // Matching is on the path, so a parent's name also finds the groups below it.
        Assert.Equal([mixer.TopGroup, music, ambience], mixer.FindMatchingGroups("Master"));
        Assert.Equal([music, ambience], mixer.FindMatchingGroups("Music"));
        Assert.Empty(mixer.FindMatchingGroups("Voices"));
        // Volumes multiply down the tree: 0.5 for the top, 0.5 for Music and Ambience's own 1 give
        // 0.25.
        Assert.Equal(0.25f, ambience.EffectiveVolume);
    }

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        var mixer = new AudioMixer("mix");
        var applied = new List<float>();
        mixer.ExposeParameter("MasterVolume", 1f, applied.Add);

        Assert.True(mixer.SetFloat("MasterVolume", 10f));
        Assert.False(mixer.SetFloat("Reverb", 3f));
        Assert.True(mixer.GetFloat("MasterVolume", out var value));
        Assert.Equal(10f, value);
        Assert.False(mixer.GetFloat("Reverb", out _));
        // The callback runs once with the starting value as the parameter is exposed, then once
        // for each accepted set; the refused name adds nothing.
        Assert.Equal([1f, 10f], applied);
    }

    [Fact]
    public void Resources_load_registered_clips_and_render_recipes_once()
    {
        var renders = 0;
        AudioResources.Register("Audio/TestRecipe", () =>
        {
            renders++;
            return new AudioClip("recipe", new float[10]);
        });

        // The recipe runs on the first load and later loads return the same clip.
        Assert.Same(AudioResources.Load("Audio/TestRecipe"), AudioResources.Load("Audio/TestRecipe"));
        Assert.Equal(1, renders);
        Assert.Null(AudioResources.Load("Audio/Missing"));
    }
}
