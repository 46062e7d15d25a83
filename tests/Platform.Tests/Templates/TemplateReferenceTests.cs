/*
 * Checks what object references and event calls inside a template point at once the template has
 * been instantiated. A reference to something within the template's own tree must lead to the
 * matching object in the copy, while a reference to another template keeps pointing at that
 * template. The tests load templates through the fixture, copy them, and compare by identity,
 * since an equal-looking object from the wrong tree would be an error.
 */
namespace Platform.Tests.Templates;

public sealed class TemplateReferenceTests : TemplateFixture
{
    [Fact]
    public void References_inside_the_template_point_into_the_copy()
    {
        var template = Template("Prefabs/Turret");
        var copy = SceneObject.Instantiate(template);
        var gun = Get<Gun>(copy);
        var tip = copy.Transform.Find("Barrel/Tip")!.Owner;

        Assert.Same(tip, gun.target);
        Assert.Same(copy.Transform.Find("Barrel"), gun.muzzle);
        Assert.Same(tip.GetComponent<Loadout>(), gun.loadout);
        Assert.Same(tip.GetComponent<Loadout>(), gun.any);
        Assert.Same(gun, gun.partner);
        Assert.Equal([copy, copy.Transform.Find("Barrel")!.Owner], gun.spares);

        // The template's own references stay inside the template.
        var tg = Get<Gun>(template);
        Assert.Same(template.Transform.Find("Barrel/Tip")!.Owner, tg.target);
        Assert.True(tg.target!.IsTemplate);
    }

    [Fact]
    public void References_to_templates_stay_templates_and_cycles_end()
    {
        var bullet = Template("Prefabs/Bullet");
        // The turret names the bullet from outside its own tree, so copying the turret must leave
        // this reference alone.
        var gun = Get<Gun>(SceneObject.Instantiate(Template("Prefabs/Turret")));
        Assert.Same(bullet, gun.bulletPrefab);
        Assert.Same(bullet.GetComponent<Gun>(), gun.bulletGun);

        // A template naming itself gets itself; in a copy that is a reference into the copied tree, so the copy.
        Assert.Same(bullet, Get<Gun>(bullet).bulletPrefab);
        Assert.Same(Get<Gun>(bullet), Get<Gun>(bullet).bulletGun);
        var shot = SceneObject.Instantiate(bullet);
        Assert.Same(shot, Get<Gun>(shot).bulletPrefab);

        // Ping and Pong name each other, so loading has to hand out a template that is still being
        // read instead of loading it again without end.
        var ping = Template("Prefabs/Ping");
        var pong = Template("Prefabs/Pong");
        Assert.Same(pong, Get<Gun>(ping).bulletPrefab);
        Assert.Same(ping, Get<Gun>(pong).bulletPrefab);
    }

    [Fact]
    public void Event_lists_call_methods_by_name_on_the_copy_with_typed_arguments()
    {
        var template = Template("Prefabs/Turret");
        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);

        // Calls two methods: one on the gun itself, one on the gun at Barrel/Tip with typed
        // arguments. The zero counts below prove that neither the second copy nor the template was
        // reached.
        Get<Gun>(first).onFire.Invoke();

        var tip = Get<Gun>(first, "Barrel/Tip");
        Assert.Equal((1, 2.5f, FireMode.Burst), (tip.fired, tip.lastArg, tip.lastMode));
        Assert.Equal(1, Get<Gun>(first).fired);
        Assert.Equal(0, Get<Gun>(second, "Barrel/Tip").fired);
        Assert.Equal(0, Get<Gun>(template, "Barrel/Tip").fired);
        Assert.Equal(FireMode.Burst, Get<Gun>(template).onFire.calls[1].argument);
    }
}
