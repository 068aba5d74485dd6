// The store on its own: the schema version, the append-only ledger, and a balance
// that the ledger explains after concurrent changes.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import path from 'node:path';
import Database from 'better-sqlite3';
import { openStore, DB_FILE } from '../src/store.js';
import { SCHEMA_VERSION } from '../src/migrations.js';
import { tempDir } from './helpers.js';

test('a new database gets the current schema and WAL; reopening keeps the data', async () => {
  const dir = tempDir();
  const store = openStore(dir);
  await store.login({ id: 'a', name: 'A', token: 'tok-a', now: 1 });
  await store.close();
  const db = new Database(path.join(dir, DB_FILE), { readonly: true });
  assert.equal(db.pragma('user_version', { simple: true }), SCHEMA_VERSION);
  assert.equal(db.pragma('journal_mode', { simple: true }), 'wal');
  db.close();
  const again = openStore(dir);
  assert.equal((await again.account('a')).coins, 5000);
  await again.close();
});

test('a database from a newer server is not opened', () => {
  const dir = tempDir();
  const db = new Database(path.join(dir, DB_FILE));
  db.pragma(`user_version = ${SCHEMA_VERSION + 1}`);
  db.close();
  assert.throws(() => openStore(dir), /newer/);
});

test('the ledger refuses updates and deletes', async () => {
  const dir = tempDir();
  const store = openStore(dir);
  await store.login({ id: 'a', name: 'A', token: 'tok-a', now: 1 });
  await store.close();
  const db = new Database(path.join(dir, DB_FILE));
  assert.throws(() => db.prepare('UPDATE ledger SET change = 1').run(), /append-only/);
  assert.throws(() => db.prepare('DELETE FROM ledger').run(), /append-only/);
  db.close();
});

test('concurrent reports and leaves of both members keep every balance explained', async () => {
  const store = openStore(tempDir());
  await store.login({ id: 'a', name: 'A', token: 'tok-a', now: 1 });
  await store.login({ id: 'b', name: 'B', token: 'tok-b', now: 1 });
  await store.createSession({
    id: 's', members: [{ key: 'ka', accountId: 'a', oppCoins: 5000 }, { key: 'kb', accountId: 'b', oppCoins: 5000 }], now: 2,
  });
  const results = await Promise.all([
    store.recordBet({ key: 'ka', accountId: 'a', bid: 1000, now: 3 }),
    store.recordBet({ key: 'kb', accountId: 'b', bid: 2000, now: 3 }),
    store.recordReport({ key: 'ka', accountId: 'a', coins1: 6000, coins2: 4000, bid: 1000, now: 4 }),
    store.recordReport({ key: 'kb', accountId: 'b', coins1: 3000, coins2: 7000, bid: 2000, now: 4 }),
    store.leave({ key: 'ka', accountId: 'a', win: false, now: 5, reason: 'forfeit_left' }),
    store.leave({ key: 'kb', accountId: 'b', win: false, now: 5, reason: 'forfeit_left' }),
    store.leave({ key: 'kb', accountId: 'b', win: false, now: 5, reason: 'forfeit_left' }),
  ]);
  assert.deepEqual(results.map((r) => r.ok), [true, true, true, true, true, true, false]);
  for (const id of ['a', 'b']) {
    const rows = await store.ledgerOf(id);
    assert.equal(rows.reduce((s, r) => s + r.change, 0), (await store.account(id)).coins);
  }
  assert.equal((await store.account('a')).coins, 6000 - 2000);
  assert.equal((await store.account('b')).coins, 3000 + 2000);
  assert.deepEqual(await store.liveMembers(), []);
  await store.close();
});
