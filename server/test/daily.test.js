// The daily reward: paid from the server's table once per account per calendar day (UTC).
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { serve, player } from './helpers.js';
import { DAILY_REWARDS } from '../src/config.js';

const claim = (c, payload) => c.ask('ev_daily_reward', payload, 'on_daily_reward');
const coinsOf = async (c) => (await c.ask('ev_player_data', { id: c.id }, 'on_player_data')).coins;

// The stepped clock starts at 22:13:20 UTC, so two hours later is the next calendar day.
test('a claim pays the day of the table once a calendar day, with its ledger row', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const a = await player(server);
  // The balance at login is the base for the sums below, so the test does not depend on the size
  // of the opening amount.
  const start = a.login.coins;

  const first = await claim(a, { id: a.id, day: 1 });
  assert.deepEqual(first, { done: true, coins: start + DAILY_REWARDS[0] });

  // The clock now reads 23:13:20, still the same day. The claim names day 2 and is refused all the
  // same: the calendar decides, not the day in the payload.
  server.clock.advance(3600_000);
  const again = await claim(a, { id: a.id, day: 2 });
  assert.equal(again.done, false);
  assert.equal(again.message, "Today's reward was already collected");
  assert.equal(await coinsOf(a), start + DAILY_REWARDS[0]);

  // Another hour makes it 00:13:20 on the next calendar day, so the same claim is now paid,
  // although only two hours have passed since the first.
  server.clock.advance(3600_000);
  const next = await claim(a, { id: a.id, day: 2 });
  assert.deepEqual(next, { done: true, coins: start + DAILY_REWARDS[0] + DAILY_REWARDS[1] });

  // The ledger also holds the opening row, so only the daily rows are compared.
  const rows = (await server.store.ledgerOf(a.id)).filter((r) => r.reason === 'daily_reward');
  assert.deepEqual(rows.map((r) => r.change), [DAILY_REWARDS[0], DAILY_REWARDS[1]]);
  assert.deepEqual((await server.store.audit()).unbalanced, []);
});

test('the amount is a setting, and a lie about the day gets at most its amount', async (t) => {
  const server = await serve({ config: { dailyRewards: [1, 2, 3, 4, 5, 6, 70] } });
  t.after(() => server.close());
  const a = await player(server);
  // Day 7 on a first claim is paid as the seventh entry, 70: the server does not check that days 1
  // to 6 came before, and the table limits what such a claim can bring.
  assert.equal((await claim(a, { id: a.id, day: 7 })).coins, a.login.coins + 70);
});

test('a claim not logged in, for another id, or with a bad day changes nothing', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const a = await player(server);
  const b = await player(server);
  const stranger = await server.client();
  assert.deepEqual(await claim(stranger, { id: a.id, day: 1 }), { done: false, message: 'log in first' });
  assert.deepEqual(await claim(b, { id: a.id, day: 1 }), { done: false, message: 'this names another player' });
  // 0, 8 and -1 are out of range, 1.5 is not whole, '1' and null have the wrong type, and
  // undefined counts as a missing field.
  for (const day of [0, 8, 1.5, '1', -1, null, undefined]) {
    const answer = await claim(a, { id: a.id, day });
    assert.equal(answer.done, false, `day ${day}`);
    assert.equal(typeof answer.message, 'string');
  }
  assert.equal((await claim(a, undefined)).done, false);
  assert.equal(await coinsOf(a), a.login.coins);
  assert.equal(await coinsOf(b), b.login.coins);
  // Equal balances alone could hide a payment that was taken back, so the ledger must also show no
  // daily row.
  assert.deepEqual((await server.store.ledgerOf(a.id)).filter((r) => r.reason === 'daily_reward'), []);
  // the refusals above leave today's claim open
  assert.equal((await claim(a, { id: a.id, day: 1 })).done, true);
});
