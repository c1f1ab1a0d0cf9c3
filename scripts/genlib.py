"""What every content generator shares: the `--check` mode.

`python3 scripts/gen_NAME.py --check` writes nothing in the repository: it runs the generator's
whole run on a scratch copy of what generators write (content/, the integration tests' input
scripts and the network handlers' generated part, with scripts/ and what generators read beside
them so the generator finds its own paths there), then names every
file that the run would change or add. It exits 0 when the checked-in files are exactly what the
generator writes, 1 otherwise. tests/Game.Tests/Content/GeneratedContentTests.cs runs it for every
generator."""
import filecmp
import os
import shutil
import subprocess
import sys
import tempfile

REPO = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))

# The trees generators write into, relative to the repository root.
WRITTEN = ["content", os.path.join("tests", "Integration.Tests", "Input", "Scripts"),
           os.path.join("src", "Game", "net", "handlers")]

# Files generators only read, copied beside the written trees.
READ = [os.path.join("src", "Protocol", "MessageCatalog.Ids.cs")]


def check(script, after=()):
    """Runs `script` (a generator's __file__) on a scratch copy, then the generators named in
    `after` (file names in scripts/) in that order, and reports the drift. `after` names the
    generators that own another part of a file this one writes and edit it after this one in the
    order that builds the checked-in content (scripts/README.md gives it). Returns the exit code
    for the generator's --check."""
    name = os.path.basename(script)
    with tempfile.TemporaryDirectory() as scratch:
        shutil.copytree(os.path.join(REPO, "scripts"), os.path.join(scratch, "scripts"),
                        ignore=shutil.ignore_patterns("__pycache__"))
        for tree in WRITTEN:
            shutil.copytree(os.path.join(REPO, tree), os.path.join(scratch, tree))
        for file in READ:
            os.makedirs(os.path.dirname(os.path.join(scratch, file)), exist_ok=True)
            shutil.copy2(os.path.join(REPO, file), os.path.join(scratch, file))
        # One hash seed for every run, so a set walked while writing cannot change a file's order.
        env = dict(os.environ, PYTHONHASHSEED="0", PYTHONDONTWRITEBYTECODE="1")
        for step in [name, *after]:
            run = subprocess.run([sys.executable, os.path.join(scratch, "scripts", step)],
                                 cwd=scratch, env=env, capture_output=True, text=True)
            if run.returncode != 0:
                sys.stdout.write(run.stdout)
                sys.stderr.write(run.stderr)
                print("scripts/%s failed on a copy of the content (exit %d)" % (step, run.returncode))
                return 1
        changed = []
        for tree in WRITTEN:
            copy = os.path.join(scratch, tree)
            for folder, _, files in os.walk(copy):
                for file in files:
                    written = os.path.join(folder, file)
                    rel = os.path.relpath(written, scratch)
                    original = os.path.join(REPO, rel)
                    if not os.path.exists(original) or not filecmp.cmp(original, written, shallow=False):
                        changed.append(rel)
    for rel in sorted(changed):
        print("differs from what scripts/%s writes: %s" % (" then ".join([name, *after]), rel.replace(os.sep, "/")))
    return 1 if changed else 0
